using Quickchange.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Smooths the jagged edges of the 3D after it is drawn: the world goes straight into this filter's picture
/// (<see cref="Begin"/> / <see cref="End"/>), and <see cref="End"/> draws it onto the screen through a one-pass edge shader.
/// The shader looks at the four diagonal neighbours' brightness; where they differ (an edge) it blurs along the edge
/// with two bilinear samples, elsewhere it leaves the pixel alone, so the flat parts cost one read.
/// </summary>
public sealed class EdgeFilter : IDisposable
{
    // The picture over the screen: position and texture coordinate through, as Raylib's own 2D drawing passes them.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 mid = texture(texture0, uv).rgb;
            float lm = luma(mid);
            float nw = luma(texture(texture0, uv + vec2(-texel.x, -texel.y)).rgb);
            float ne = luma(texture(texture0, uv + vec2(texel.x, -texel.y)).rgb);
            float sw = luma(texture(texture0, uv + vec2(-texel.x, texel.y)).rgb);
            float se = luma(texture(texture0, uv + vec2(texel.x, texel.y)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // No edge worth smoothing: faint contrast, or faint next to how bright the spot is.
            if (hi - lo < max(0.04, hi * 0.15)) { finalColor = vec4(mid, 1.0); return; }
            // Across the brightness change is the gradient; the edge runs at right angles to it. Two bilinear reads a
            // third of a step either way along it blend the pixel with its neighbours on the edge.
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + damp), vec2(-4.0), vec2(4.0)) * texel;
            vec3 a = texture(texture0, uv - dir * (1.0 / 3.0)).rgb;
            vec3 b = texture(texture0, uv + dir * (1.0 / 3.0)).rgb;
            finalColor = vec4(0.5 * (a + b), 1.0); // opaque: drawing it replaces the screen
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLoc;
    private RenderTexture2D _target;
    private bool _disposed;

    public EdgeFilter()
    {
        _shader = LoadShaderFromMemory(Vertex, Fragment);
        Works = IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Works) Log.Error("The edge filter's shader did not compile; the 3D is drawn without it.");
        else _texelLoc = GetShaderLocation(_shader, "texel");
    }

    /// <summary>False when the shader did not build: callers draw the 3D straight to the screen.</summary>
    public bool Works { get; }

    /// <summary>Starts drawing into the filter's picture, made (again) at the screen's size.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        BeginTextureMode(_target);
    }

    /// <summary>Ends the 3D and draws the filtered picture over the whole screen.</summary>
    public void End()
    {
        EndTextureMode();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        SetShaderValue(_shader, _texelLoc, new System.Numerics.Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        BeginShaderMode(_shader);
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        EndShaderMode();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_target.Id != 0) UnloadRenderTexture(_target);
        if (Works) UnloadShader(_shader);
    }
}
