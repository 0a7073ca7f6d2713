using System.Numerics;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Raylib_cs;
using static Quickchange.Engine.Raylib.RaylibConvert;
using static Raylib_cs.Raylib;
using EngineMesh = Quickchange.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// Draws a <see cref="RenderFrame"/> into the open window with our lit, fogged shader: opaque meshes, instance groups in
/// one call each, the sky, then transparent meshes far to near without depth writes, then particles as one batch of
/// camera-facing quads. Meshes are uploaded on first use (again after they change) and freed when unused for a while.
/// Create it only once the window is open; call <see cref="Render"/> between BeginDrawing and EndDrawing.
/// </summary>
/// <remarks>
/// Meshes are drawn through rlgl rather than Raylib's DrawMesh: the shader is bound once per pass instead of around
/// every mesh, no texture is bound (our shader samples none), and each mesh sets only its matrices and colour. The
/// instance groups' matrices go up once a frame into one buffer kept for the backend's life, where Raylib's
/// DrawMeshInstanced makes and deletes a buffer on every call. Should our shader fail to build, Raylib's default one
/// draws through DrawMesh as before.
/// </remarks>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    // Meshes not drawn for this many frames give their GPU copy back (levels come and go).
    private const int EvictAfterFrames = 600;

    private static readonly string[] s_uniforms = { "lightDir", "lightColor", "ambient", "viewPos", "fogColor", "fogDensity" };
    private readonly Dictionary<EngineMesh, int> _lastUsed = new();
    private readonly List<EngineMesh> _evict = new();
    private readonly Shader _lit;
    private readonly Shader _instanced;
    private readonly int[] _litLocs;
    private readonly int[] _instancedLocs;
    private readonly Material _litMaterial;
    private readonly Material _instancedMaterial;
    private readonly Texture2D _dot;
    private readonly bool _direct;
    private readonly int _instanceAttrib;
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[256];
    private uint _instanceVbo;
    private int _instanceVboBytes;
    private int _frame;
    private bool _shutDown;
    private EdgeFilter? _edgeFilter;

    public RaylibRenderBackend()
    {
        _lit = LoadWorldShader("lit", RaylibShaders.LitVertex, instanced: false);
        _instanced = LoadWorldShader("instanced", RaylibShaders.InstancedVertex, instanced: true);
        _litLocs = Locations(_lit);
        _instancedLocs = Locations(_instanced);
        _litMaterial = LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _instancedMaterial = LoadMaterialDefault();
        _instancedMaterial.Shader = _instanced;
        _instanceAttrib = GetShaderLocationAttrib(_instanced, "instanceTransform");
        var fallback = Rlgl.GetShaderIdDefault();
        _direct = _lit.Id != fallback && _instanced.Id != fallback && _instanceAttrib >= 0;
        _dot = LoadParticleTexture();
    }

    /// <summary>The soft round dot every particle is drawn with; the caller unloads it.</summary>
    public static Texture2D LoadParticleTexture()
    {
        var img = GenImageGradientRadial(32, 32, 0.35f, RlColor.White, new RlColor(255, 255, 255, 0));
        var dot = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(dot, TextureFilter.Bilinear);
        return dot;
    }

    /// <summary>Draw calls the last frame took (particles count as one).</summary>
    public int LastDrawCalls { get; private set; }

    public int MeshesHeld
    {
        get
        {
            var n = 0;
            foreach (var mesh in _lastUsed.Keys)
                if (mesh.BackendHandle is RlMesh) n++;
            return n;
        }
    }

    /// <summary>The particles' dot, until shutdown.</summary>
    public int TexturesHeld => _shutDown ? 0 : 1;

    /// <summary>
    /// Draw the 3D through the edge filter (the window sets it each frame from the display settings); the UI drawn
    /// after <see cref="Render"/> stays sharp.
    /// </summary>
    public bool EdgeFilterOn { get; set; }

    public void Render(RenderFrame frame)
    {
        if (_shutDown) return;
        _frame++;
        LastDrawCalls = 0;
        if (!frame.HasCamera || !EdgeFilterOn)
        {
            DrawWorld(frame);
            return;
        }
        _edgeFilter ??= new EdgeFilter();
        if (!_edgeFilter.Works)
        {
            DrawWorld(frame);
            return;
        }
        _edgeFilter.Begin(GetScreenWidth(), GetScreenHeight());
        DrawWorld(frame);
        _edgeFilter.End();
    }

    private void DrawWorld(RenderFrame frame)
    {
        ClearBackground(ToRl(frame.ClearColor));
        if (!frame.HasCamera) return;

        BeginWorld(frame.View, frame.Projection);

        SetFrameUniforms(_lit, _litLocs, frame);
        SetFrameUniforms(_instanced, _instancedLocs, frame);

        var viewProjection = frame.View * frame.Projection;
        DrawItems(frame.Opaque, viewProjection);
        DrawGroups(frame.Instanced, viewProjection);
        if (frame.SkyTopColor is { } top) DrawSky(frame.View, frame.Projection, frame.ClearColor, top);

        if (frame.Transparent.Count > 0 || frame.Particles.Count > 0)
        {
            // Immediate mesh draws and the batched shapes must not overtake each other across the water.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawItems(frame.Transparent, viewProjection);
            if (frame.Particles.Count > 0)
            {
                DrawParticles(frame.Particles, frame.CameraUp, frame.CameraForward, _dot);
                LastDrawCalls++;
            }
            Rlgl.EnableDepthMask();
        }

        EndWorld();

        if (_frame % 120 == 0) EvictUnused();
    }

    /// <summary>
    /// Switches Raylib to drawing the world from our camera: our view and projection (row-vector form) in place of its
    /// own camera, depth on, and the culling our winding needs. Ends with <see cref="EndWorld"/>.
    /// </summary>
    public static void BeginWorld(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRl(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRl(view));
        Rlgl.EnableDepthTest();
        // Our world is left-handed, so outward faces wind clockwise on screen: cull the other side.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Back to Raylib's 2D state for the UI.</summary>
    public static void EndWorld()
    {
        Rlgl.SetCullFace(1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// A GPU copy of a mesh (white where it has no colours); the caller unloads it. Every mesh Raylib draws for us is
    /// uploaded here.
    /// </summary>
    public static RlMesh ToGpu(EngineMesh mesh)
    {
        var n = mesh.VertexCount;
        var m = new RlMesh(n, n / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        mesh.Positions.CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(m.NormalsAs<Vector3>());
        var colors = m.ColorsAs<RlColor>();
        if (mesh.Colors is { } src)
            for (int i = 0; i < n; i++) colors[i] = ToRl(src[i]);
        else
            colors.Fill(RlColor.White);
        m.TexCoordsAs<Vector2>().Clear();
        UploadMesh(ref m, false);
        return m;
    }

    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        foreach (var m in _lastUsed.Keys) Release(m);
        _lastUsed.Clear();
        UnloadTexture(_dot);
        _edgeFilter?.Dispose();
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        // The materials' map arrays are ours; their shaders are unloaded on their own (leaving raylib's default alone).
        MemFree(_litMaterial.Maps);
        MemFree(_instancedMaterial.Maps);
        UnloadShader(_lit);
        UnloadShader(_instanced);
    }

    private void DrawItems(List<DrawItem> items, Matrix4x4 viewProjection)
    {
        if (items.Count == 0) return;
        if (!_direct)
        {
            foreach (var item in items) DrawItemRaylib(item);
            return;
        }
        Rlgl.EnableShader(_lit.Id);
        int mvp = _lit.Locs[(int)ShaderLocationIndex.MatrixMvp];
        int model = _lit.Locs[(int)ShaderLocationIndex.MatrixModel];
        int normal = _lit.Locs[(int)ShaderLocationIndex.MatrixNormal];
        int colour = _lit.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        foreach (var item in items)
        {
            if (Upload(item.Mesh) is not { } mesh) continue;
            var world = item.World;
            Rlgl.SetUniformMatrix(mvp, ToRl(world * viewProjection));
            if (model >= 0) Rlgl.SetUniformMatrix(model, ToRl(world));
            // Raylib's normal matrix is the transposed inverse in its own (column) form: our inverse as it stands.
            if (normal >= 0) Rlgl.SetUniformMatrix(normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
            SetColour(colour, item.Color);
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
            LastDrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawGroups(List<InstanceGroup> groups, Matrix4x4 viewProjection)
    {
        if (groups.Count == 0) return;
        if (!_direct)
        {
            foreach (var g in groups) DrawGroupRaylib(g);
            return;
        }
        // Every group's matrices in one upload, each group then draws from its own stretch of the buffer. The shader
        // reads each matrix column by column, which is our row-vector form's memory as it stands (no transpose).
        int total = 0;
        foreach (var g in groups) total += g.Matrices.Count;
        if (_instanceBuffer.Length < total) _instanceBuffer = new Matrix4x4[Math.Max(total, _instanceBuffer.Length * 2)];
        int at = 0;
        foreach (var g in groups)
        {
            g.Matrices.CopyTo(_instanceBuffer, at);
            at += g.Matrices.Count;
        }
        int bytes = total * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = _instanceBuffer)
        {
            if (bytes > _instanceVboBytes)
            {
                if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
                _instanceVboBytes = _instanceBuffer.Length * sizeof(Matrix4x4);
                _instanceVbo = Rlgl.LoadVertexBuffer(data, _instanceVboBytes, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_instanceVbo, data, bytes, 0);
            }
        }

        Rlgl.EnableShader(_instanced.Id);
        Rlgl.SetUniformMatrix(_instanced.Locs[(int)ShaderLocationIndex.MatrixMvp], ToRl(viewProjection));
        int colour = _instanced.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        int first = 0;
        foreach (var g in groups)
        {
            int n = g.Matrices.Count;
            if (Upload(g.Mesh) is { } mesh)
            {
                SetColour(colour, g.Color);
                Rlgl.EnableVertexArray(mesh.VaoId);
                Rlgl.EnableVertexBuffer(_instanceVbo);
                for (uint column = 0; column < 4; column++)
                {
                    var loc = (uint)_instanceAttrib + column;
                    Rlgl.EnableVertexAttribute(loc);
                    Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, sizeof(Matrix4x4), first * sizeof(Matrix4x4) + (int)column * sizeof(Vector4));
                    Rlgl.SetVertexAttributeDivisor(loc, 1);
                }
                Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, n);
                LastDrawCalls++;
            }
            first += n;
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    // GL_FLOAT, for the instance matrices' columns.
    private const int GlFloat = 0x1406;

    private static void SetColour(int location, Quickchange.Engine.UI.Color c)
    {
        if (location < 0) return;
        var v = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    private void DrawItemRaylib(in DrawItem item)
    {
        if (Upload(item.Mesh) is not { } mesh) return;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(item.Color);
        DrawMesh(mesh, _litMaterial, ToRl(item.World));
        LastDrawCalls++;
    }

    private void DrawGroupRaylib(InstanceGroup g)
    {
        if (Upload(g.Mesh) is not { } mesh) return;
        var n = g.Matrices.Count;
        if (_instanceBuffer.Length < n) _instanceBuffer = new Matrix4x4[Math.Max(n, _instanceBuffer.Length * 2)];
        for (int i = 0; i < n; i++) _instanceBuffer[i] = ToRl(g.Matrices[i]);
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(g.Color);
        DrawMeshInstanced(mesh, _instancedMaterial, _instanceBuffer, n);
        LastDrawCalls++;
    }

    /// <summary>
    /// The sky's gradient as one quad just inside the far plane, drawn after the opaque world: the depth test leaves
    /// every pixel the world already covers alone, so the software renderer fills only the sky that shows.
    /// </summary>
    public static void DrawSky(Matrix4x4 view, Matrix4x4 projection, Quickchange.Engine.UI.Color bottomColor, Quickchange.Engine.UI.Color top)
    {
        if (!Matrix4x4.Invert(view * projection, out var toWorld)) return;
        Vector3 Corner(float x, float y)
        {
            var near = Vector4.Transform(new Vector4(x, y, -1, 1), toWorld);
            var far = Vector4.Transform(new Vector4(x, y, 1, 1), toWorld);
            var n = new Vector3(near.X, near.Y, near.Z) / near.W;
            var f = new Vector3(far.X, far.Y, far.Z) / far.W;
            return n + (f - n) * 0.995f;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        var bottom = ToRl(bottomColor);
        var high = ToRl(top);
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var c = y > 0 ? high : bottom;
            Rlgl.Color4ub(c.R, c.G, c.B, 255);
            var p = Corner(x, y);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Particles as camera-facing quads in one batch, textured with <paramref name="dot"/>.</summary>
    public static void DrawParticles(List<Billboard> particles, Vector3 up, Vector3 forward, Texture2D dot)
    {
        if (particles.Count == 0) return;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(dot.Id); // after Begin: Begin resets the batch texture
        foreach (var p in particles)
        {
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            if (p.Stretch.LengthSquared() > 1e-6f)
            {
                // A streak: long along its motion, as wide as its size across it, facing the camera as well as it can.
                var across = Vector3.Cross(p.Stretch, forward);
                if (across.LengthSquared() > 1e-8f)
                {
                    u = p.Stretch;
                    r = Vector3.Normalize(across) * (p.Size * 0.5f);
                }
            }
            var c = p.Color;
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Corner(p.Position - r - u, 0, 1);
            Corner(p.Position + r - u, 1, 1);
            Corner(p.Position + r + u, 1, 0);
            Corner(p.Position - r + u, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void Corner(Vector3 v, float s, float t)
        {
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    private RlMesh? Upload(EngineMesh mesh)
    {
        _lastUsed[mesh] = _frame;
        if (mesh.BackendHandle is RlMesh ready && mesh.BackendVersion == mesh.Version) return ready;
        if (mesh.BackendHandle is RlMesh old) UnloadMesh(old);
        mesh.BackendHandle = null;
        if (mesh.VertexCount == 0) return null;
        var m = ToGpu(mesh);
        mesh.BackendHandle = m;
        mesh.BackendVersion = mesh.Version;
        return m;
    }

    private void EvictUnused()
    {
        _evict.Clear();
        foreach (var (mesh, last) in _lastUsed)
            if (_frame - last > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            Release(mesh);
            _lastUsed.Remove(mesh);
        }
    }

    private static void Release(EngineMesh mesh)
    {
        if (mesh.BackendHandle is RlMesh m) UnloadMesh(m);
        mesh.BackendHandle = null;
        mesh.BackendVersion = -1;
    }

    private static Shader LoadWorldShader(string name, string vertex, bool instanced)
    {
        var s = LoadShaderFromMemory(vertex, RaylibShaders.LitFragment);
        if (!IsShaderValid(s))
        {
            Log.Error($"The {name} world shader did not compile; drawing unlit with the default shader.");
            return new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        if (instanced) s.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(s, "instanceTransform");
        return s;
    }

    private static int[] Locations(Shader s)
    {
        var locs = new int[s_uniforms.Length];
        for (int i = 0; i < locs.Length; i++) locs[i] = GetShaderLocation(s, s_uniforms[i]);
        return locs;
    }

    private static void SetFrameUniforms(Shader s, int[] locs, RenderFrame f)
    {
        Set(0, f.LightDirection);
        Set(1, Rgb(f.LightColor));
        Set(2, Rgb(f.AmbientColor));
        Set(3, f.CameraPosition);
        Set(4, Rgb(f.FogColor));
        if (locs[5] >= 0) SetShaderValue(s, locs[5], f.FogDensity, ShaderUniformDataType.Float);

        void Set(int i, Vector3 v)
        {
            if (locs[i] >= 0) SetShaderValue(s, locs[i], v, ShaderUniformDataType.Vec3);
        }
    }
}
