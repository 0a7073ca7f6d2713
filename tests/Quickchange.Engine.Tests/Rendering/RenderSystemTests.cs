/*
 * Checks what the render system puts into a frame: which renderers are drawn, how they are
 * grouped, and in what order. Scene builds a host with a camera, Cube adds renderers that share
 * one mesh, and the tests step the host and then inspect LastFrame. Changes to the scene show up
 * there only after the next step. Draw calls are counted per instanced group, single mesh or
 * merged batch, not per object.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// The position is set after parenting and is in world space, which is why the static batch
    /// test passes x = 100 + i under a root that itself stands at x = 100.
    /// </summary>
    private static MeshRenderer Cube(string name, Vector3 at, Color? color = null, Transform? parent = null)
    {
        var r = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.Color = color ?? Color.Gray;
        r.Transform.Position = at;
        return r;
    }

    /// <summary>
    /// The caller owns the host and has to dispose it; the tests do so with a using on a
    /// discard-style name.
    /// </summary>
    private static (HeadlessHost Host, RenderSystem Rs) Scene()
    {
        var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -10);
        return (host, host.World.GetSystem<RenderSystem>()!);
    }

    [Fact]
    public void Switched_off_renderers_and_inactive_objects_are_not_drawn()
    {
        var (host, rs) = Scene();
        using var _ = host;
        var a = Cube("a", Vector3.Zero);
        var b = Cube("b", Vector3.UnitX);
        var c = Cube("c", Vector3.UnitY);
        var d = Cube("d", Vector3.UnitZ);
        b.Enabled = false;
        c.SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(d.SceneObject);
        host.Step();
        Assert.Equal(1, rs.LastFrame.DrawCalls);
        // The cubes look alike, so the matrix is what proves that the one left is "a".
        Assert.Equal(a.Transform.LocalToWorldMatrix, Assert.Single(rs.LastFrame.Opaque).World);

        b.Enabled = true;
        host.Step();
        Assert.Equal(2, rs.LastFrame.DrawCalls);
    }

    [Fact]
    public void A_host_that_draws_no_frames_leaves_the_backend_untouched_and_resumes_when_switched_back()
    {
        var (host, rs) = Scene();
        using var _ = host;
        Cube("a", Vector3.Zero);
        var backend = (HeadlessRenderBackend)rs.Backend;
        host.Step();
        Assert.Equal(1, backend.FramesRendered);

        rs.DrawsFrames = false;
        // The host goes on stepping here; just the drawing is switched off, so the backend's count
        // must not move.
        host.StepFrames(3);
        Assert.Equal(1, backend.FramesRendered);

        rs.DrawsFrames = true;
        host.Step();
        Assert.Equal(2, backend.FramesRendered);
        Assert.Equal(1, rs.LastFrame.DrawCalls);
    }

    [Fact]
    public void Repeated_props_of_one_mesh_and_colour_become_one_instanced_call_each()
    {
        var (host, rs) = Scene();
        using var _ = host;
        for (int i = 0; i < 30; i++) Cube($"red{i}", new Vector3(i, 0, 0), Color.Red);
        for (int i = 0; i < 20; i++) Cube($"blue{i}", new Vector3(i, 1, 0), Color.Blue);
        Cube("lonely", new Vector3(0, 5, 0), Color.Green);
        host.Step();
        var f = rs.LastFrame;
        Assert.Equal(2, f.Instanced.Count);
        // Sorted before comparing, because the order of the groups is not part of the rule.
        Assert.Equal(new[] { 20, 30 }, f.Instanced.Select(g => g.Matrices.Count).Order());
        Assert.Single(f.Opaque);
        // Two instanced groups plus the lonely cube, which has no partner of its colour and is
        // drawn singly.
        Assert.Equal(3, f.DrawCalls);

        // The next frame reuses its lists and gives the same answer.
        host.Step();
        Assert.Equal(3, rs.LastFrame.DrawCalls);
    }

    [Fact]
    public void Transparent_meshes_come_after_opaque_ones_sorted_far_to_near()
    {
        var (host, rs) = Scene();
        using var _ = host;
        // The camera stands at z = -10, so the cubes are 5, 40 and 20 units ahead of it. They are
        // created in an order that is neither near to far nor far to near, so creation order
        // cannot pass for sorting.
        var near = Cube("near", new Vector3(0, 0, -5), new Color(0, 0, 1, 0.5f));
        var far = Cube("far", new Vector3(0, 0, 30), new Color(0, 0, 1, 0.5f));
        var mid = Cube("mid", new Vector3(0, 0, 10), new Color(0, 0, 1, 0.5f));
        foreach (var r in new[] { near, far, mid }) r.Transparent = true;
        Cube("solid", Vector3.Zero);
        host.Step();
        var f = rs.LastFrame;
        Assert.Single(f.Opaque);
        // M43 is the z part of the translation in a row-vector matrix.
        Assert.Equal(new[] { 30f, 10f, -5f }, f.Transparent.Select(t => t.World.M43));
    }

    [Fact]
    public void Without_a_camera_the_frame_only_clears()
    {
        using var host = new HeadlessHost();
        Cube("a", Vector3.Zero);
        host.Step();
        var rs = host.World.GetSystem<RenderSystem>()!;
        Assert.False(rs.LastFrame.HasCamera);
        Assert.Equal(0, rs.LastFrame.DrawCalls);
    }

    [Fact]
    public void Static_batch_merges_scenery_into_one_draw_in_root_space()
    {
        var (host, rs) = Scene();
        using var _ = host;
        var root = new SceneObject("scenery");
        root.Transform.Position = new Vector3(100, 0, 0);
        var pieces = new List<MeshRenderer>();
        // Two alternating colours would give two instanced groups without merging, so a single
        // batch shows that colour has moved into the vertices.
        for (int i = 0; i < 50; i++) pieces.Add(Cube($"p{i}", new Vector3(100 + i, 0, i % 7), i % 2 == 0 ? Color.Red : Color.Blue, root.Transform));
        var glass = Cube("glass", new Vector3(100, 3, 0), new Color(1, 1, 1, 0.3f), root.Transform);
        glass.Transparent = true;
        // Added once the pieces hang under the root; the result is read after the step below.
        var marker = root.AddComponent<StaticBatch>();
        host.Step();

        Assert.Equal(1, marker.BatchCount);
        // The merged mesh takes the pieces' place, so a piece left enabled would be drawn twice.
        Assert.All(pieces, p => Assert.False(p.Enabled));
        Assert.True(glass.Enabled); // transparent pieces keep their own sorted draw
        var f = rs.LastFrame;
        // One draw for the merged scenery and one for the glass.
        Assert.Equal(2, f.DrawCalls);
        var merged = Assert.Single(f.Opaque).Mesh;
        Assert.Equal(50 * Primitives.Cube().VertexCount, merged.VertexCount);
        // Baked relative to the root: the first piece's cube spans x = -0.5..0.5 there, the last x = 48.5..49.5.
        Assert.Equal(-0.5f, merged.Bounds.Min.X, 4);
        Assert.Equal(49.5f, merged.Bounds.Max.X, 4);
        Assert.Contains(Color.Red * Color.White, merged.Colors!);
        Assert.Contains(Color.Blue, merged.Colors!);
    }
}
