using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Quickchange.Engine.UI.Color;
using Image = Raylib_cs.Image;
using Mesh = Quickchange.Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Renders a model (its parts as meshes with world matrices and colours) into a picture: a fixed three-quarter view
/// from the front right and above, framed to fit, with one light and ambient, on a transparent background. Drawn at
/// twice the size and halved so the edges are smooth, then read back into a sprite's pixels so the UI treats it like
/// any other sprite. Needs the window's GL context; <see cref="Install"/> makes <see cref="ModelPictures"/> use it.
/// </summary>
public sealed class RaylibModelSnapshot : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matNormal;
        out vec3 fragNormal; out vec4 fragColor;
        void main() {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal; in vec4 fragColor;
        uniform vec4 colDiffuse; uniform vec3 lightDir;
        out vec4 finalColor;
        void main() {
            vec4 base = colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -normalize(lightDir)), 0.0);
            finalColor = vec4(base.rgb * (0.45 + 0.7 * diffuse), base.a);
        }
        """;

    /// <summary>From the model's centre towards the camera, in the engine's axes (+Z is the model's front).</summary>
    public static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0.8f, 0.6f, 1f));

    /// <summary>Which way the light travels: from above, over the camera's shoulder.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.6f));

    private const float FieldOfView = 30f;

    private Material _material;
    private bool _ready;
    private bool _failed;

    /// <summary>Makes <see cref="ModelPictures"/> render through this snapshot until <see cref="Dispose"/>.</summary>
    public void Install() => ModelPictures.Renderer = Render;

    public Sprite Render(string name, IReadOnlyList<DrawItem> parts, int size)
    {
        if (!EnsureReady()) return ModelPictures.FlatIcon(name, parts, size);
        var px = size * 2;
        var target = LoadRenderTexture(px, px);
        if (target.Id == 0)
        {
            Log.Warning($"No render texture for the picture of '{name}'; using a flat icon.");
            return ModelPictures.FlatIcon(name, parts, size);
        }
        var uploaded = new Dictionary<Mesh, Raylib_cs.Mesh>();
        try
        {
            var (centre, radius) = ModelPictures.Frame(parts);
            var distance = radius / MathF.Sin(FieldOfView * 0.5f * MathUtil.Deg2Rad) * 1.05f;
            var eye = centre + ViewDirection * distance;
            // The same left-handed view, projection and culling the window draws the world with.
            var view = Matrix4x4.CreateLookAtLeftHanded(eye, centre, Vector3.UnitY);
            var projection = Camera.Perspective(FieldOfView, 1f, Math.Max(distance - radius * 2f, 0.01f), distance + radius * 2f);

            BeginTextureMode(target);
            ClearBackground(new RColor(0, 0, 0, 0));
            RaylibRenderBackend.BeginWorld(view, projection);
            foreach (var part in parts)
            {
                if (part.Mesh.VertexCount == 0) continue;
                if (!uploaded.TryGetValue(part.Mesh, out var mesh)) uploaded[part.Mesh] = mesh = RaylibRenderBackend.ToGpu(part.Mesh);
                SetAlbedo(part.Color);
                DrawMesh(mesh, _material, RaylibConvert.ToRl(part.World));
            }
            RaylibRenderBackend.EndWorld();
            EndTextureMode();

            var image = LoadImageFromTexture(target.Texture);
            ImageFlipVertical(ref image); // GL rows run bottom-up
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = CopyPixels(image, px);
            UnloadImage(image);
            var halved = SpriteFactory.Halve(pixels, px, px);
            SpriteFactory.BleedEdges(halved, size, size);
            return new Sprite(name, size, size, halved);
        }
        finally
        {
            foreach (var m in uploaded.Values) UnloadMesh(m);
            UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        if (ModelPictures.Renderer == Render) ModelPictures.Renderer = null;
        if (_ready) UnloadMaterial(_material); // frees our shader with it
        _ready = false;
    }

    private bool EnsureReady()
    {
        if (_ready) return true;
        if (_failed) return false;
        var shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!IsShaderValid(shader))
        {
            _failed = true;
            Log.Warning("The model picture shader did not compile; pictures are flat icons.");
            return false;
        }
        SetShaderValue(shader, GetShaderLocation(shader, "lightDir"), LightDirection, ShaderUniformDataType.Vec3);
        _material = LoadMaterialDefault();
        _material.Shader = shader;
        _ready = true;
        return true;
    }

    private unsafe void SetAlbedo(Color c) =>
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(c);

    private static unsafe byte[] CopyPixels(Image image, int size)
    {
        var bytes = new byte[size * size * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        return bytes;
    }
}
