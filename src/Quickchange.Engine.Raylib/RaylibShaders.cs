/*
 * Holds shader text only; nothing here compiles it. Both vertex variants start with the shared
 * header and hand world-space position, unit normal and vertex colour to the one fragment shader,
 * so the out names there must match its in names.
 */
namespace Quickchange.Engine.Raylib;

/// <summary>
/// GLSL 330 sources of the world shader: one directional light plus ambient, vertex colour times material colour, and
/// exponential-squared distance fog. The instanced variant takes each copy's model matrix as a vertex attribute.
/// </summary>
public static class RaylibShaders
{
    /// <summary>
    /// Goes first in each variant because GLSL wants the version directive ahead of other code.
    /// </summary>
    private const string VertexHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        """;

    /// <summary>
    /// Here mvp must already contain the model matrix; matModel only places fragPos for fog. The
    /// normal's w of 0 drops translation.
    /// </summary>
    public const string LitVertex = VertexHeader + """

        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp must leave out the model matrix, since instanceTransform is multiplied in. The
    /// inverse transpose keeps normals perpendicular under uneven scale, and needs an invertible
    /// matrix.
    /// </summary>
    public const string InstancedVertex = VertexHeader + """

        in mat4 instanceTransform;
        void main()
        {
            fragPos = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points away from the light and must be unit length, as it is not normalised here. A
    /// surface edge-on to the light (ndl 0) still gets 0.2 diffuse, reaching 0 at ndl -0.25. Fog at
    /// density times distance 1 is about 0.63; alpha is unfogged.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            // Wrapped diffuse keeps the shaded sides soft instead of flat ambient.
            float ndl = dot(normalize(fragNormal), -lightDir);
            float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
            vec3 rgb = base.rgb * (ambient + lightColor * diffuse);
            float d = fogDensity * length(viewPos - fragPos);
            float fog = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;
}
