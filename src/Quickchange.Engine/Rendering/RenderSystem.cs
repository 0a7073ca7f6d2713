using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// Draws the frame at its end, the 3D world and then the UI over it: moves the cameras driven by camera brains, picks the camera, gathers
/// the visible renderers (skipping switched-off ones), groups repeated opaque meshes for instanced drawing, sorts
/// transparent ones far to near, collects particles, hands the frame to the backend, then has the UI painted. Headless the backend draws
/// nothing, but all of this still runs, so tests see what would be drawn.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<VirtualCamera> _virtualCameras = new();
    private readonly Dictionary<(Mesh, Color), InstanceGroup> _groups = new();
    private readonly List<(float Distance, DrawItem Item)> _transparent = new();
    private static readonly Comparison<(float Distance, DrawItem Item)> s_farToNear = (a, b) => b.Distance.CompareTo(a.Distance);

    public override FramePhase Phase => FramePhase.Draw;

    public IRenderBackend Backend { get; set; } = new HeadlessRenderBackend();

    /// <summary>Paints the UI over the 3D frame, in the same draw phase; the window sets it, headless there is none.</summary>
    public IUiPainter? UiPainter { get; set; }

    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Fog colour; by default the camera's clear colour, so far things fade into the sky.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Exponential-squared fog; 0 switches it off.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>Copies of one mesh in one colour from which they are drawn instanced rather than one by one.</summary>
    public int InstancingThreshold { get; set; } = 4;

    /// <summary>The frame last handed to the backend.</summary>
    public RenderFrame LastFrame { get; } = new();

    /// <summary>Off for a host that nobody watches (the headless race simulator): cameras still move, nothing is drawn.</summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>False for a frame that left the picture as it was (see <see cref="Scenes.Scenes.ReplacedFrame"/>).</summary>
    public bool DrewThisFrame { get; private set; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The enabled camera with the highest depth (the first added among equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.IsDrawable && (best == null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    internal void Add(MeshRenderer r)
    {
        r.Slot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.Slot < 0) return;
        var last = _renderers[^1];
        _renderers[r.Slot] = last;
        last.Slot = r.Slot;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.Slot = -1;
    }

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(ParticleSystem p) => _particles.Add(p);

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    internal void Add(CameraBrain b) => _brains.Add(b);

    internal void Remove(CameraBrain b) => _brains.Remove(b);

    internal void Add(VirtualCamera v) => _virtualCameras.Add(v);

    internal void Remove(VirtualCamera v) => _virtualCameras.Remove(v);

    /// <summary>Every virtual camera of the world, live or not, in the order they woke.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    /// <summary>Moves every brain-driven camera for this frame; runs before drawing (and headless).</summary>
    public void UpdateCameras()
    {
        var dt = World.Clock.DeltaTime;
        for (int i = 0; i < _brains.Count; i++)
            if (_brains[i].IsActiveAndEnabled) _brains[i].Tick(dt);
    }

    /// <summary>Fills <see cref="LastFrame"/> for a picture of the given size from the main camera.</summary>
    public RenderFrame BuildFrame(int width, int height) => BuildFrame(MainCamera, width, height);

    public RenderFrame BuildFrame(Camera? camera, int width, int height)
    {
        var f = LastFrame;
        f.Clear();
        f.Width = width;
        f.Height = height;
        f.LightDirection = LightDirection.LengthSquared() > 0 ? Vector3.Normalize(LightDirection) : -Vector3.UnitY;
        f.LightColor = LightColor;
        f.AmbientColor = AmbientColor;
        f.FogDensity = MathF.Max(FogDensity, 0);
        if (camera == null)
        {
            f.ClearColor = Color.Black;
            f.FogColor = FogColor ?? Color.Black;
            return f;
        }
        f.HasCamera = true;
        var ct = camera.Transform;
        var eye = ct.Position;
        f.CameraPosition = eye;
        f.CameraForward = ct.Forward;
        f.CameraUp = ct.Up;
        f.View = camera.ViewMatrix;
        f.Projection = camera.ProjectionMatrix(width / (float)Math.Max(height, 1));
        f.ClearColor = camera.ClearColor;
        f.SkyTopColor = camera.SkyTopColor;
        f.FogColor = FogColor ?? camera.ClearColor;

        _groups.Clear();
        _transparent.Clear();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsVisible) continue;
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            if (r.Transparent)
            {
                var (min, max) = mesh.Bounds;
                var centre = Vector3.Transform((min + max) * 0.5f, world);
                _transparent.Add((Vector3.DistanceSquared(centre, eye), new DrawItem(mesh, world, r.Color)));
                continue;
            }
            if (!_groups.TryGetValue((mesh, r.Color), out var g)) _groups[(mesh, r.Color)] = g = f.RentGroup(mesh, r.Color);
            g.Matrices.Add(world);
        }

        // Groups too small to be worth an instanced call are drawn one by one.
        for (int i = f.Instanced.Count - 1; i >= 0; i--)
        {
            var g = f.Instanced[i];
            if (g.Matrices.Count >= Math.Max(InstancingThreshold, 2)) continue;
            foreach (var m in g.Matrices) f.Opaque.Add(new DrawItem(g.Mesh, m, g.Color));
            f.Instanced.RemoveAt(i);
            f.ReturnGroup(g);
        }

        _transparent.Sort(s_farToNear);
        foreach (var t in _transparent) f.Transparent.Add(t.Item);

        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (p.IsActiveAndEnabled || p.ParticleCount > 0 && p.SceneObject.ActiveInHierarchy) p.CollectBillboards(f.Particles);
        }
        return f;
    }

    protected internal override void EndFrame()
    {
        UpdateCameras();
        DrewThisFrame = false;
        if (!DrawsFrames || World.Scenes.ReplacedFrame == World.Clock.FrameCount) return;
        DrewThisFrame = true;
        var frame = BuildFrame(World.Platform.ScreenWidth, World.Platform.ScreenHeight);
        Backend.Render(frame);
        if (UiPainter is not { } painter) return;
        World.GetSystem<UiSystem>()?.Paint(painter);
        painter.EndFrame();
    }

    protected internal override void Shutdown() => Backend.Shutdown();
}
