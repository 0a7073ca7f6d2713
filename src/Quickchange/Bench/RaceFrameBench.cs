using System.Diagnostics;
using System.Numerics;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Raylib;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Quickchange.Engine.UI.Color;
using EngineMesh = Quickchange.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Transform = Quickchange.Engine.Core.Transform;

namespace Quickchange.Bench;

/// <summary>
/// A race frame in the real window: level 10 with its four racers (the player's on the autopilot), run at 60 game frames
/// a second but uncapped, for 2 × <see cref="Frames"/> frames from two seconds after the start. The frames alternate:
/// one with the HUD, one with the HUD hidden. Right after each HUD-less frame, its 3D content (the same meshes,
/// matrices, colours, sky, water and particles) is drawn twice more in the same window: by a bare Raylib loop
/// (<c>DrawMesh</c> per single mesh, <c>DrawMeshInstanced</c> where we instance, our shaders, nothing else), and naively,
/// as an engine without batching would: every object with a draw call of its own (each part of a piece, each tree or
/// house of its decoration, each racer part; nothing merged, nothing instanced).
/// <list type="bullet">
/// <item><c>race_frame_ms</c>, <c>race_frame_p95_ms</c>: our whole frame with the HUD (game logic, physics, drawing, swap).</item>
/// <item><c>race_frame_draw_ms</c>: the drawing part of that frame (3D, HUD, buffer swap).</item>
/// <item><c>race_frame_3d_ms</c>: the drawing part of the HUD-less frames (3D and swap), the figure the loops compare with;
/// <c>race_frame_hud_ms</c> is the difference, what the HUD costs.</item>
/// <item><c>race_frame_bare_ms</c>, <c>race_frame_naive_ms</c>: the two loops over the same frames, each with its clear and swap;
/// <c>race_frame_ratio</c> and <c>race_frame_naive_ratio</c> divide <c>race_frame_3d_ms</c> by them.</item>
/// <item><c>race_frame_submit_ms</c>, <c>race_frame_bare_submit_ms</c>, <c>race_frame_naive_submit_ms</c>: of the HUD-less frame
/// and of the two loops, the time to hand the 3D over (the draw calls; the software renderer transforms and bins
/// triangles here, and fills pixels during the swap).</item>
/// <item><c>race_frame_empty_ms</c>: a frame that only clears and swaps, the fixed cost under every figure.</item>
/// </list>
/// All are medians over the frames (p95 where named); the interleaving puts every loop under the same machine load.
/// </summary>
public static unsafe class RaceFrameBench
{
    public const int Level = 9;
    private const int Frames = 400; // three game frames each (Low with and without the HUD, Medium): 20 s of the race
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
            MeasureHigh(world, output);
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
        var painter = render.UiPainter;
        var timer = new DrawTimer(render.Backend);
        render.Backend = timer;
        var ours = new double[Frames];
        var oursDraw = new double[Frames];
        var ours3d = new double[Frames];
        var bareTimes = new double[Frames];
        var naiveTimes = new double[Frames];
        var oursSubmit = new double[Frames];
        var bareSubmit = new double[Frames];
        var naiveSubmit = new double[Frames];
        var medium = new double[Frames];
        var filterCost = new double[Frames];
        var display = world.Platform.Display;
        long calls = 0, naiveCalls = 0;
        int scenery = 0;
        var bare = new Bare();
        try
        {
            for (int i = 0; i < Frames; i++)
            {
                render.UiPainter = painter;
                var start = Stopwatch.GetTimestamp();
                window.Frame();
                var end = Stopwatch.GetTimestamp();
                ours[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                oursDraw[i] = Stopwatch.GetElapsedTime(timer.Started, end).TotalMilliseconds;

                render.UiPainter = null;
                window.Frame();
                ours3d[i] = Stopwatch.GetElapsedTime(timer.Started, Stopwatch.GetTimestamp()).TotalMilliseconds;
                oursSubmit[i] = Stopwatch.GetElapsedTime(timer.Started, timer.Submitted).TotalMilliseconds;
                var frame = Snapshot.Of(render.LastFrame);
                var naive = NaiveItems(render, bare);
                calls += frame.DrawCalls;
                naiveCalls += naive.Count + frame.Transparent.Count + (frame.Particles.Count > 0 ? 1 : 0);
                bare.Warm(frame);
                bareTimes[i] = Time(() => bare.Draw(frame));
                bareSubmit[i] = bare.LastSubmitMs;
                naiveTimes[i] = Time(() => bare.DrawNaive(frame, naive));
                naiveSubmit[i] = bare.LastSubmitMs;
                scenery = Math.Max(scenery, SceneryDrawCalls(world, render));

                // The same frame on Medium: the 3D through the edge filter, the HUD after it.
                render.UiPainter = painter;
                display.EdgeFilter = true;
                start = Stopwatch.GetTimestamp();
                window.Frame();
                medium[i] = Stopwatch.GetElapsedTime(start, Stopwatch.GetTimestamp()).TotalMilliseconds;
                display.EdgeFilter = false;
                filterCost[i] = medium[i] - ours[i];
            }
            render.UiPainter = painter;
            render.Backend = timer.Inner;
            var empty = Enumerable.Range(0, 200).Select(_ => Time(Bare.Empty)).ToArray();

            var draw3d = Percentile(ours3d, 0.5);
            var drawHud = Percentile(oursDraw, 0.5);
            var bareMedian = Percentile(bareTimes, 0.5);
            var naiveMedian = Percentile(naiveTimes, 0.5);
            output.WriteLine($"race_frame_ms {Percentile(ours, 0.5):0.00} ms");
            output.WriteLine($"race_frame_low_ms {Percentile(ours, 0.5):0.00} ms");
            output.WriteLine($"race_frame_medium_ms {Percentile(medium, 0.5):0.00} ms");
            output.WriteLine($"race_frame_edge_filter_ms {Percentile(filterCost, 0.5):0.00} ms");
            output.WriteLine($"race_frame_p95_ms {Percentile(ours, 0.95):0.00} ms");
            output.WriteLine($"race_scenery_draw_calls {scenery} calls");
            output.WriteLine($"race_frame_draw_ms {drawHud:0.00} ms");
            output.WriteLine($"race_frame_3d_ms {draw3d:0.00} ms");
            output.WriteLine($"race_frame_hud_ms {drawHud - draw3d:0.00} ms");
            output.WriteLine($"race_frame_submit_ms {Percentile(oursSubmit, 0.5):0.00} ms");
            output.WriteLine($"race_frame_bare_ms {bareMedian:0.00} ms");
            output.WriteLine($"race_frame_bare_submit_ms {Percentile(bareSubmit, 0.5):0.00} ms");
            output.WriteLine($"race_frame_ratio {draw3d / bareMedian:0.00} x_bare");
            output.WriteLine($"race_frame_naive_ms {naiveMedian:0.00} ms");
            output.WriteLine($"race_frame_naive_ratio {draw3d / naiveMedian:0.00} x_naive");
            output.WriteLine($"race_frame_naive_submit_ms {Percentile(naiveSubmit, 0.5):0.00} ms");
            output.WriteLine($"race_frame_empty_ms {Percentile(empty, 0.5):0.00} ms");
            output.WriteLine($"race_frame_draw_calls {calls / (double)Frames:0} calls");
            output.WriteLine($"race_frame_naive_draw_calls {naiveCalls / (double)Frames:0} calls");
        }
        finally
        {
            render.UiPainter = painter;
            render.Backend = timer.Inner;
            bare.Dispose();
        }
    }

    // High needs a multisampled window, which only opening one gives: the same race goes on in a new window asked for
    // 4× multisampling (the HUD drawn too), right after the Low and Medium frames.
    private static void MeasureHigh(World world, TextWriter output)
    {
        var display = world.Platform.Display;
        display.Multisample = true;
        var window = new RaylibWindow(world) { FixedFrameTime = 1f / 60f, Uncapped = true };
        window.Open();
        try
        {
            if (!display.MultisampleActive)
            {
                output.WriteLine("race_frame_high_ms not measured (no multisampled window)");
                return;
            }
            for (int i = 0; i < 30; i++) window.Frame(); // meshes and fonts upload again
            var high = new double[Frames / 2];
            for (int i = 0; i < high.Length; i++)
            {
                var start = Stopwatch.GetTimestamp();
                window.Frame();
                high[i] = Stopwatch.GetElapsedTime(start, Stopwatch.GetTimestamp()).TotalMilliseconds;
            }
            output.WriteLine($"race_frame_high_ms {Percentile(high, 0.5):0.00} ms");
        }
        finally
        {
            window.Close();
            display.Multisample = false;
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

    // The course's own share of a frame's draw calls: what the render system would make of the visible renderers
    // that belong to no racer (forms, shadows), counted as it groups them.
    private static int SceneryDrawCalls(World world, RenderSystem render)
    {
        var racers = GameController.Find()!._playerControllers.Select(p => p.Transform)
            .Concat(world.FindObjectsOfType<RacerShadow>().Select(s => s.Transform)).ToHashSet();
        var copies = new Dictionary<(EngineMesh, EngineColor), int>();
        int calls = 0;
        foreach (var r in render.Renderers)
        {
            if (!r.IsVisible || BelongsTo(r.Transform, racers)) continue;
            if (r.Transparent) calls++;
            else copies[(r.Mesh!, r.Color)] = copies.GetValueOrDefault((r.Mesh!, r.Color)) + 1;
        }
        var threshold = Math.Max(render.InstancingThreshold, 2);
        return calls + copies.Values.Sum(n => n >= threshold ? 1 : n);
    }

    private static bool BelongsTo(Transform t, HashSet<Transform> roots)
    {
        for (var at = t; at != null; at = at.Parent)
            if (roots.Contains(at)) return true;
        return false;
    }

    // Every visible opaque object on its own: merged meshes fall apart into the objects they were made of (a piece's
    // ground and markings, each tree of its decoration), instanced copies into single draws.
    private static List<DrawItem> NaiveItems(RenderSystem render, Bare bare)
    {
        var items = new List<DrawItem>();
        foreach (var r in render.Renderers)
        {
            if (!r.IsVisible || r.Transparent) continue;
            var world = r.Transform.LocalToWorldMatrix;
            foreach (var mesh in bare.Objects(r.Mesh!)) items.Add(new DrawItem(mesh, world, r.Color));
        }
        return items;
    }

    /// <summary>Notes when the frame's drawing starts: what follows (3D, HUD, the buffer swap) is the frame's drawing.</summary>
    internal sealed class DrawTimer : IRenderBackend
    {
        public DrawTimer(IRenderBackend inner) => Inner = inner;

        public IRenderBackend Inner { get; }

        public long Started { get; private set; }

        public long Submitted { get; private set; }

        public void Render(RenderFrame frame)
        {
            Started = Stopwatch.GetTimestamp();
            Inner.Render(frame);
            Rlgl.DrawRenderBatchActive(); // what the 3D pass queued is handed over here, not in the UI's time
            Submitted = Stopwatch.GetTimestamp();
        }

        public void Shutdown() => Inner.Shutdown();
    }

    private sealed class Snapshot
    {
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public EngineColor Clear;
        public EngineColor? SkyTop;
        public Vector3 Light, Eye, Up, Forward;
        public EngineColor LightColor, Ambient, Fog;
        public float FogDensity;
        public readonly List<DrawItem> Opaque = new();
        public readonly List<(EngineMesh Mesh, EngineColor Color, Matrix4x4[] Matrices)> Instanced = new();
        public readonly List<DrawItem> Transparent = new();
        public readonly List<Billboard> Particles = new();

        public int DrawCalls => Opaque.Count + Instanced.Count + Transparent.Count + (Particles.Count > 0 ? 1 : 0);

        public static Snapshot Of(RenderFrame f)
        {
            var s = new Snapshot
            {
                View = f.View,
                Projection = f.Projection,
                Clear = f.ClearColor,
                SkyTop = f.SkyTopColor,
                Light = f.LightDirection,
                Eye = f.CameraPosition,
                Up = f.CameraUp,
                Forward = f.CameraForward,
                LightColor = f.LightColor,
                Ambient = f.AmbientColor,
                Fog = f.FogColor,
                FogDensity = f.FogDensity,
            };
            s.Opaque.AddRange(f.Opaque);
            foreach (var g in f.Instanced) s.Instanced.Add((g.Mesh, g.Color, g.Matrices.ToArray()));
            s.Transparent.AddRange(f.Transparent);
            s.Particles.AddRange(f.Particles);
            return s;
        }
    }

    // The same drawing straight through Raylib: our shaders, uploads made once, the plain DrawMesh and DrawMeshInstanced.
    private sealed class Bare : IDisposable
    {
        private readonly Dictionary<EngineMesh, RlMesh> _gpu = new();
        private readonly Dictionary<EngineMesh, EngineMesh[]> _objects = new();
        private readonly Shader _lit = LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        private readonly Shader _instanced = LoadShaderFromMemory(RaylibShaders.InstancedVertex, RaylibShaders.LitFragment);
        private readonly Texture2D _dot = RaylibRenderBackend.LoadParticleTexture();
        private Material _litMaterial = LoadMaterialDefault();
        private Material _instancedMaterial = LoadMaterialDefault();
        private Matrix4x4[] _buffer = new Matrix4x4[256];

        public Bare()
        {
            _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_instanced, "instanceTransform");
            _litMaterial.Shader = _lit;
            _instancedMaterial.Shader = _instanced;
        }

        /// <summary>The objects a mesh was merged from, each a mesh of its own (uploaded here, before any timing).</summary>
        public EngineMesh[] Objects(EngineMesh mesh)
        {
            if (_objects.TryGetValue(mesh, out var found)) return found;
            var parts = PartMesh.PartsOf(mesh);
            found = parts.Count == 0 ? new[] { mesh } : parts.Select(p => Slice(mesh, p)).ToArray();
            foreach (var m in found) Gpu(m);
            return _objects[mesh] = found;
        }

        private static EngineMesh Slice(EngineMesh mesh, Range r) =>
            new($"{mesh.Name} [{r}]", mesh.Positions[r], mesh.Normals[r], mesh.Colors?[r]);

        public void Warm(Snapshot f)
        {
            foreach (var i in f.Opaque.Concat(f.Transparent)) Gpu(i.Mesh);
            foreach (var g in f.Instanced) Gpu(g.Mesh);
        }

        public static void Empty()
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            EndDrawing();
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

        /// <summary>How long the last frame took to hand its 3D over, before the swap that draws it.</summary>
        public double LastSubmitMs { get; private set; }

        private long _began;

        private void Begin(Snapshot f)
        {
            BeginDrawing();
            _began = Stopwatch.GetTimestamp();
            ClearBackground(RaylibConvert.ToRl(f.Clear));
            foreach (var s in new[] { _lit, _instanced })
            {
                SetShaderValue(s, GetShaderLocation(s, "lightDir"), f.Light, ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "lightColor"), RaylibConvert.Rgb(f.LightColor), ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "ambient"), RaylibConvert.Rgb(f.Ambient), ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "viewPos"), f.Eye, ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "fogColor"), RaylibConvert.Rgb(f.Fog), ShaderUniformDataType.Vec3);
                SetShaderValue(s, GetShaderLocation(s, "fogDensity"), f.FogDensity, ShaderUniformDataType.Float);
            }
            RaylibRenderBackend.BeginWorld(f.View, f.Projection);
        }

        private void End(Snapshot f)
        {
            if (f.SkyTop is { } top) RaylibRenderBackend.DrawSky(f.View, f.Projection, f.Clear, top);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var i in f.Transparent) DrawOne(i);
            RaylibRenderBackend.DrawParticles(f.Particles, f.Up, f.Forward, _dot);
            Rlgl.EnableDepthMask();
            RaylibRenderBackend.EndWorld();
            LastSubmitMs = Stopwatch.GetElapsedTime(_began).TotalMilliseconds;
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

        public void Dispose()
        {
            foreach (var m in _gpu.Values) UnloadMesh(m);
            UnloadTexture(_dot);
            UnloadShader(_lit);
            UnloadShader(_instanced);
        }
    }
}
