/*
 * Times the engine's full frame against a hand-written Raylib loop and prints the medians. Run
 * does its work inside the callback of BenchWindow.Run: BuildScene fills the world, PrepareBare
 * copies that scene's matrices, colours and lighting into a closure, and Interleaved times both.
 * Only then are the bare loop's uploads freed and the renderers recoloured for a second,
 * engine-only measurement with Median. The order matters, because PrepareBare reads the world that
 * BuildScene has already advanced by one frame. UiSpot and the count constants serve both sides,
 * so a change there keeps the two workloads equal.
 */
using System.Diagnostics;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Raylib;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Quickchange.Engine.UI.Color;
using EngineMesh = Quickchange.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Quickchange.Bench;

/// <summary>
/// Frame time in the real window: 1 000 lit mesh renderers (each its own colour, so none are merged) and 150 UI
/// elements through the engine, next to a bare Raylib loop drawing the same meshes, matrices, colours and UI shapes
/// directly. Uncapped frames; the median of <see cref="Frames"/> after a warm-up. A second engine run gives the
/// renderers 8 shared colours, which the engine draws instanced.
/// </summary>
public static unsafe class RenderFrameBench
{
    private const int Renderers = 1000;
    private const int Panels = 100;
    private const int Labels = 50;
    private const int WarmUp = 30;
    /// <summary>
    /// Keep this a multiple of the block size in Interleaved: 300 / 50 gives 6 rounds, and a
    /// remainder would be dropped by the integer division.
    /// </summary>
    private const int Frames = 300;

    public static int Run(TextWriter output) => BenchWindow.Run((world, window) =>
    {
        var renderers = BuildScene(world);
        var (bareFrame, freeBare) = PrepareBare(world, renderers);
        // Interleaved blocks, so a drifting machine slows both loops alike.
        var (ours, bare) = Interleaved(window.Frame, bareFrame);
        freeBare();
        // Both the mesh (i % 4) and the colour (i % 8) repeat every 8 renderers, which leaves 8
        // mesh and colour pairs of 125 renderers each.
        for (int i = 0; i < renderers.Count; i++) renderers[i].Color = Palette(i % 8);
        var shared = Median(window.Frame);
        output.WriteLine($"render_frame_ms {ours:0.00} ms");
        output.WriteLine($"render_frame_bare_ms {bare:0.00} ms");
        output.WriteLine($"render_frame_ratio {ours / bare:0.00} x_bare");
        output.WriteLine($"render_frame_instanced_ms {shared:0.00} ms");
        // Read after the shared-colour run, so the number belongs to those frames and not to the 1
        // 000-colour ones.
        output.WriteLine($"render_frame_draw_calls {window.Backend!.LastDrawCalls} calls");
        return CommandLine.ExitOk;
    });

    private static (double A, double B) Interleaved(Action a, Action b)
    {
        const int block = 50;
        var ta = new List<double>();
        var tb = new List<double>();
        for (int i = 0; i < WarmUp; i++)
        {
            a();
            b();
        }
        var sw = new Stopwatch();
        for (int round = 0; round < Frames / block; round++)
        {
            foreach (var (frame, into) in new[] { (a, ta), (b, tb) })
                for (int i = 0; i < block; i++)
                {
                    sw.Restart();
                    frame();
                    // The elapsed time is read before Add runs, so growth of the list is not
                    // measured.
                    into.Add(sw.Elapsed.TotalMilliseconds);
                }
        }
        ta.Sort();
        tb.Sort();
        // With 300 sorted samples this picks index 150, the upper of the two middle values; Median
        // does the same.
        return (ta[ta.Count / 2], tb[tb.Count / 2]);
    }

    /// <summary>Median milliseconds of <see cref="Frames"/> frames after a warm-up.</summary>
    internal static double Median(Action frame)
    {
        var times = new double[Frames];
        for (int i = 0; i < WarmUp; i++) frame();
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Frames / 2];
    }

    private static List<MeshRenderer> BuildScene(World world)
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 30, -42);
        cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, 0, 4) - cam.Transform.Position, Vector3.UnitY);
        EngineMesh[] meshes = { Primitives.Cube(0.8f), Primitives.Sphere(0.45f, 8, 12), Primitives.Cylinder(0.4f, 0.9f, 12), Primitives.Wedge(new Vector3(0.8f)) };
        var list = new List<MeshRenderer>();
        for (int i = 0; i < Renderers; i++)
        {
            var o = new SceneObject($"Prop {i}");
            // Lays out 40 columns by 25 rows centred on the origin: i = 0 gives x -31.2, z -19.2
            // and i = 999 gives x 31.2, z 19.2.
            o.Transform.Position = new Vector3((i % 40 - 19.5f) * 1.6f, 0.5f, (i / 40 - 12f) * 1.6f);
            o.Transform.Rotation = MathUtil.FromEuler(0, i * 37 % 360, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            // The cycles 7, 11 and 13 share no factor, so a colour first repeats after 1 001
            // renderers, one more than there are; the channels stay within 0.3 to 0.9.
            r.Color = new EngineColor(0.3f + i % 7 * 0.1f, 0.3f + i % 11 * 0.06f, 0.3f + i % 13 * 0.05f);
            list.Add(r);
        }

        var canvasRt = RectTransform.Create("Canvas");
        var canvas = canvasRt.SceneObject.AddComponent<Canvas>();
        canvas.ScaleWithScreenSize = false;
        for (int i = 0; i < Panels + Labels; i++)
        {
            var rt = RectTransform.Create($"UI {i}", canvasRt);
            // Anchored to the top-left corner with y pointing up, hence the negated y below;
            // UiSpot counts downwards from the top, as Raylib does.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
            var (x, y) = UiSpot(i);
            rt.AnchoredPosition = new Vector2(x, -y);
            rt.SizeDelta = new Vector2(110, 30);
            if (i < Panels)
            {
                var img = rt.SceneObject.AddComponent<Engine.UI.Image>();
                img.Color = new EngineColor(0.1f, 0.15f, 0.25f, 0.7f);
                img.CornerRadius = 8;
            }
            else
            {
                var t = rt.SceneObject.AddComponent<Text>();
                t.Value = $"Label {i}";
                t.FontSize = 20;
                t.Color = EngineColor.White;
            }
        }
        world.Frame(0.016f);
        return list;
    }

    /// <summary>
    /// Ten per row, in steps of 126 by 46: i = 149 lands at (1144, 654), and its 110 by 30 box ends
    /// at (1254, 684).
    /// </summary>
    private static (float X, float Y) UiSpot(int i) => (10 + i % 10 * 126, 10 + i / 10 * 46);

    /// <summary>The bare loop's frame and what frees its uploads.</summary>
    private static (Action Frame, Action Free) PrepareBare(World world, List<MeshRenderer> renderers)
    {
        // One snapshot serves every bare frame, so the shader's light, fog and camera values are
        // set once here and not per frame.
        var frame = world.GetSystem<RenderSystem>()!.BuildFrame(GetScreenWidth(), GetScreenHeight());
        var shader = LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        var material = LoadMaterialDefault();
        material.Shader = shader;
        foreach (var (name, v) in new[] { ("lightDir", frame.LightDirection), ("lightColor", Rgb(frame.LightColor)), ("ambient", Rgb(frame.AmbientColor)), ("viewPos", frame.CameraPosition), ("fogColor", Rgb(frame.FogColor)) })
            SetShaderValue(shader, GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "fogDensity"), frame.FogDensity, ShaderUniformDataType.Float);

        // The renderers share four meshes, so this uploads four and gives Free one entry per
        // upload.
        var uploaded = new Dictionary<EngineMesh, RlMesh>();
        var items = new List<(RlMesh Mesh, Matrix4x4 Matrix, Raylib_cs.Color Color)>();
        foreach (var r in renderers)
        {
            if (!uploaded.TryGetValue(r.Mesh!, out var m)) uploaded[r.Mesh!] = m = RaylibRenderBackend.ToGpu(r.Mesh!);
            items.Add((m, RaylibConvert.ToRl(r.Transform.LocalToWorldMatrix), RaylibConvert.ToRl(r.Color)));
        }
        var font = LoadFontEx(RaylibUiPainter.FontPaths.FirstOrDefault(File.Exists) ?? "", 64, null, 0);
        if (!IsFontValid(font)) font = GetFontDefault();
        var clear = RaylibConvert.ToRl(frame.ClearColor);
        // The engine panels' colour 0.1, 0.15, 0.25, 0.7 scaled to 0-255.
        var panel = new Raylib_cs.Color(26, 38, 64, 178);
        // Made once, as the engine keeps its texts: formatting them every frame would slow only the bare loop.
        var labels = Enumerable.Range(0, Panels + Labels).Select(i => $"Label {i}").ToArray();

        void Frame()
        {
            BeginDrawing();
            ClearBackground(clear);
            RaylibRenderBackend.BeginWorld(frame.View, frame.Projection);
            foreach (var (mesh, matrix, color) in items)
            {
                // DrawMesh takes its colour from the material, so it must be set before each call.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                DrawMesh(mesh, material, matrix);
            }
            RaylibRenderBackend.EndWorld();
            for (int i = 0; i < Panels + Labels; i++)
            {
                var (x, y) = UiSpot(i);
                // Raylib's roundness is a share of half the shorter side: 0.53 * 30 / 2 is about
                // 8, the engine panels' CornerRadius.
                if (i < Panels) DrawRectangleRounded(new Rectangle(x, y, 110, 30), 0.53f, 8, panel);
                else DrawTextEx(font, labels[i], new Vector2(x + 20, y + 5), 20, 1, Raylib_cs.Color.White);
            }
            EndDrawing();
        }

        return (Frame, () =>
        {
            foreach (var m in uploaded.Values) UnloadMesh(m);
            UnloadShader(shader);
            // Raylib owns its default font, so only a font loaded from a file is unloaded; the
            // texture id tells them apart.
            if (font.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(font);
        }
        );
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// For i from 0 to 7 red climbs from 0.3 to 0.93, so all eight colours differ.
    /// </summary>
    private static EngineColor Palette(int i) => new(0.3f + i * 0.09f, 0.8f - i * 0.06f, 0.4f + (i % 3) * 0.2f);
}
