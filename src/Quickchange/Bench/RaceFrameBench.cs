using System.Diagnostics;
using System.Numerics;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Quickchange.Engine.UI.Color;
using EngineMesh = Quickchange.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Quickchange.Bench;

/// <summary>
/// A race frame in the real window: level 10 with its four racers (the player's on the autopilot) and the HUD, run at
/// 60 game frames a second but uncapped, <see cref="Frames"/> frames after the start. Each frame's 3D content is kept,
/// then the same frames are drawn again by a bare Raylib loop over the identical meshes (instanced where the engine
/// instances), and once more naively: every object with a draw call of its own, decoration apart from its piece,
/// nothing instanced. The ratios compare the drawing part of our frame (3D, HUD, buffer swap) with those loops;
/// race_frame_whole_ratio puts the whole frame (game logic and physics too) beside the bare loop.
/// </summary>
public static unsafe class RaceFrameBench
{
    public const int Level = 9;
    private const int Frames = 600;
    private const float StartedSeconds = 2f;

    public static int Run(TextWriter output)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return CommandLine.ExitFailure;
        }
        var folder = Path.Combine(Path.GetTempPath(), "qc-bench-race-" + Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions { DataDir = folder, Level = Level, Offline = true, Seed = 1, Autopilot = true };
        try
        {
            using var world = GameLauncher.CreateWorld(options);
            // The boost tutorial would stop the clock for a while; the figure is about a running race.
            world.Prefs.SetInt(Configs.IS_SHOW_BOOST_BTN, 1);
            var window = new RaylibWindow(world) { FixedFrameTime = 1f / 60f };
            window.Open();
            try
            {
                SceneCatalog.TryGet("race", out var register);
                GameLauncher.Configure(world, options, register, new SilentAudioBackend());
                if (!RunUntilRacing(world, window))
                {
                    Console.Error.WriteLine("error: the race did not start within 30 s of game time");
                    return CommandLine.ExitFailure;
                }
                Measure(world, window, output);
            }
            finally
            {
                window.Close();
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return CommandLine.ExitOk;
    }

    private static bool RunUntilRacing(World world, RaylibWindow window)
    {
        double? started = null;
        while (world.Clock.UnscaledTimeAsDouble < 30)
        {
            window.Frame();
            if (started == null && world.Scenes.ActiveScene.BuildIndex == (int)Configs.SCENE_INDEX.MAIN
                && GameManager.Find() is { GameState: Configs.GAME_STATE.PLAYING }) started = world.Clock.UnscaledTimeAsDouble;
            if (started is { } s && world.Clock.UnscaledTimeAsDouble - s >= StartedSeconds) return true;
        }
        return false;
    }

    private static void Measure(World world, RaylibWindow window, TextWriter output)
    {
        world.Platform.Display.Apply(0, false, false); // uncapped: we measure the work, not the frame cap
        var render = world.GetSystem<RenderSystem>()!;
        var timer = new DrawTimer(render.Backend);
        render.Backend = timer;
        var ours = new double[Frames];
        var oursDraw = new double[Frames];
        var ours3d = new double[Frames];
        var frames = new List<Snapshot>(Frames);
        var naive = new List<List<DrawItem>>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            window.Frame();
            var end = Stopwatch.GetTimestamp();
            ours[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            oursDraw[i] = Stopwatch.GetElapsedTime(timer.Started, end).TotalMilliseconds;
            ours3d[i] = Stopwatch.GetElapsedTime(timer.Started, timer.Drawn).TotalMilliseconds;
            frames.Add(Snapshot.Of(render.LastFrame));
            naive.Add(NaiveItems(render));
        }
        render.Backend = timer.Inner;
        var scenery = SceneryDrawCalls(world, render);

        var bare = new Bare();
        try
        {
            bare.Warm(frames, naive);
            var bareTimes = frames.Select(f => Time(() => bare.Draw(f))).ToArray();
            var naiveTimes = frames.Select((f, i) => Time(() => bare.DrawNaive(f, naive[i]))).ToArray();
            var median = Percentile(ours, 0.5);
            var drawMedian = Percentile(oursDraw, 0.5);
            var bareMedian = Percentile(bareTimes, 0.5);
            var naiveMedian = Percentile(naiveTimes, 0.5);
            output.WriteLine($"race_frame_ms {median:0.00} ms");
            output.WriteLine($"race_frame_p95_ms {Percentile(ours, 0.95):0.00} ms");
            output.WriteLine($"race_scenery_draw_calls {scenery} calls");
            output.WriteLine($"race_frame_draw_ms {drawMedian:0.00} ms");
            output.WriteLine($"race_frame_world_draw_ms {Percentile(ours3d, 0.5):0.00} ms");
            output.WriteLine($"race_frame_bare_ms {bareMedian:0.00} ms");
            output.WriteLine($"race_frame_ratio {drawMedian / bareMedian:0.00} x_bare");
            output.WriteLine($"race_frame_whole_ratio {median / bareMedian:0.00} x_bare");
            output.WriteLine($"race_frame_naive_ms {naiveMedian:0.00} ms");
            output.WriteLine($"race_frame_naive_ratio {drawMedian / naiveMedian:0.00} x_naive");
            output.WriteLine($"race_frame_draw_calls {frames.Average(f => f.DrawCalls):0} calls");
            output.WriteLine($"race_frame_naive_draw_calls {naive.Average(n => n.Count):0} calls");
        }
        finally
        {
            bare.Dispose();
        }
    }

    private static double Time(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Min((int)(sorted.Length * p), sorted.Length - 1)];
    }

    // The course's own share: the frame's draw calls with the four racers (forms, shadows) hidden.
    private static int SceneryDrawCalls(World world, RenderSystem render)
    {
        var director = GameController.Find()!;
        var hidden = director._playerControllers.Select(p => p.SceneObject).Concat(world.FindObjectsOfType<RacerShadow>().Select(s => s.SceneObject)).ToList();
        foreach (var o in hidden) o.SetActive(false);
        var frame = render.BuildFrame(GetScreenWidth(), GetScreenHeight());
        var calls = frame.Opaque.Count + frame.Instanced.Count + frame.Transparent.Count;
        foreach (var o in hidden) o.SetActive(true);
        return calls;
    }

    // Every visible object on its own: a piece draws its bare mesh, and its decoration draws apart from it.
    private static List<DrawItem> NaiveItems(RenderSystem render)
    {
        var items = new List<DrawItem>();
        foreach (var r in render.Renderers)
        {
            if (r.Mesh == null || r.IsDestroyed || !r.SceneObject.ActiveInHierarchy) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (r.Enabled)
            {
                var mesh = r.SceneObject.GetComponent<PieceBatch>()?.BaseMesh ?? r.Mesh;
                items.Add(new DrawItem(mesh, world, r.Color));
            }
            else if (r.Transform.Parent?.SceneObject.GetComponentInParent<PieceBatch>() is { } piece && piece.GetComponent<MeshRenderer>() is { Enabled: true })
            {
                items.Add(new DrawItem(r.Mesh, world, r.Color));
            }
        }
        return items;
    }

    /// <summary>Notes when the frame's drawing starts: what follows (3D, HUD, the buffer swap) is the frame's drawing.</summary>
    private sealed class DrawTimer : IRenderBackend
    {
        public DrawTimer(IRenderBackend inner) => Inner = inner;

        public IRenderBackend Inner { get; }

        public long Started { get; private set; }

        public long Drawn { get; private set; }

        public void Render(RenderFrame frame)
        {
            Started = Stopwatch.GetTimestamp();
            Inner.Render(frame);
            Rlgl.DrawRenderBatchActive(); // what the 3D pass queued is drawn here, not in the UI's time
            Drawn = Stopwatch.GetTimestamp();
        }

        public void Shutdown() => Inner.Shutdown();
    }

    private sealed class Snapshot
    {
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public EngineColor Clear;
        public Vector3 Light, Eye;
        public EngineColor LightColor, Ambient, Fog;
        public float FogDensity;
        public readonly List<DrawItem> Opaque = new();
        public readonly List<(EngineMesh Mesh, EngineColor Color, Matrix4x4[] Matrices)> Instanced = new();
        public readonly List<DrawItem> Transparent = new();

        public int DrawCalls => Opaque.Count + Instanced.Count + Transparent.Count;

        public static Snapshot Of(RenderFrame f)
        {
            var s = new Snapshot
            {
                View = f.View,
                Projection = f.Projection,
                Clear = f.ClearColor,
                Light = f.LightDirection,
                Eye = f.CameraPosition,
                LightColor = f.LightColor,
                Ambient = f.AmbientColor,
                Fog = f.FogColor,
                FogDensity = f.FogDensity,
            };
            s.Opaque.AddRange(f.Opaque);
            foreach (var g in f.Instanced) s.Instanced.Add((g.Mesh, g.Color, g.Matrices.ToArray()));
            s.Transparent.AddRange(f.Transparent);
            return s;
        }
    }

    // The same drawing straight through Raylib: our shaders, uploads made once, nothing else.
    private sealed class Bare : IDisposable
    {
        private readonly Dictionary<EngineMesh, RlMesh> _gpu = new();
        private readonly Shader _lit = LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        private readonly Shader _instanced = LoadShaderFromMemory(RaylibShaders.InstancedVertex, RaylibShaders.LitFragment);
        private Material _litMaterial = LoadMaterialDefault();
        private Material _instancedMaterial = LoadMaterialDefault();
        private Matrix4x4[] _buffer = new Matrix4x4[256];

        public Bare()
        {
            _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_instanced, "instanceTransform");
            _litMaterial.Shader = _lit;
            _instancedMaterial.Shader = _instanced;
        }

        public void Warm(List<Snapshot> frames, List<List<DrawItem>> naive)
        {
            foreach (var f in frames)
            {
                foreach (var i in f.Opaque.Concat(f.Transparent)) Gpu(i.Mesh);
                foreach (var g in f.Instanced) Gpu(g.Mesh);
            }
            foreach (var n in naive)
                foreach (var i in n) Gpu(i.Mesh);
        }

        public void Draw(Snapshot f)
        {
            Begin(f);
            foreach (var i in f.Opaque) DrawOne(i);
            foreach (var (mesh, color, matrices) in f.Instanced)
            {
                if (_buffer.Length < matrices.Length) _buffer = new Matrix4x4[matrices.Length * 2];
                for (int k = 0; k < matrices.Length; k++) _buffer[k] = RaylibConvert.ToRl(matrices[k]);
                _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(color);
                DrawMeshInstanced(Gpu(mesh), _instancedMaterial, _buffer, matrices.Length);
            }
            End(f);
        }

        public void DrawNaive(Snapshot f, List<DrawItem> items)
        {
            Begin(f);
            foreach (var i in items) DrawOne(i);
            End(f);
        }

        private void Begin(Snapshot f)
        {
            BeginDrawing();
            ClearBackground(RaylibConvert.ToRl(f.Clear));
            foreach (var s in new[] { _lit, _instanced })
            {
                SetShaderValue(s, GetShaderLocation(s, "lightDir"), f.Light, ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "lightColor"), Rgb(f.LightColor), ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "ambient"), Rgb(f.Ambient), ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "viewPos"), f.Eye, ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "fogColor"), Rgb(f.Fog), ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "fogDensity"), f.FogDensity, ShaderUniformDataType.Float);
            }
            RaylibRenderBackend.BeginWorld(f.View, f.Projection);
        }

        private void End(Snapshot f)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var i in f.Transparent) DrawOne(i);
            Rlgl.EnableDepthMask();
            RaylibRenderBackend.EndWorld();
            EndDrawing();
        }

        private void DrawOne(in DrawItem i)
        {
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(i.Color);
            DrawMesh(Gpu(i.Mesh), _litMaterial, RaylibConvert.ToRl(i.World));
        }

        private RlMesh Gpu(EngineMesh mesh)
        {
            if (!_gpu.TryGetValue(mesh, out var m)) _gpu[mesh] = m = RaylibRenderBackend.ToGpu(mesh);
            return m;
        }

        private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

        public void Dispose()
        {
            foreach (var m in _gpu.Values) UnloadMesh(m);
            UnloadShader(_lit);
            UnloadShader(_instanced);
        }
    }
}
