using System.Numerics;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// Everything one frame draws, sorted and grouped by the render system so a backend only has to draw it in order:
/// opaque single meshes, opaque instance groups, then transparent meshes far to near, then particles.
/// Reused from frame to frame.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<InstanceGroup> _groupPool = new();

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>False when no camera is drawing: the backend only clears.</summary>
    public bool HasCamera { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    public Vector3 CameraForward { get; internal set; }

    public Vector3 CameraUp { get; internal set; }

    public Matrix4x4 View { get; internal set; }

    public Matrix4x4 Projection { get; internal set; }

    public Color ClearColor { get; internal set; }

    /// <summary>Top colour of a vertical sky gradient down to <see cref="ClearColor"/>; null for a flat background.</summary>
    public Color? SkyTopColor { get; internal set; }

    public Vector3 LightDirection { get; internal set; }

    public Color LightColor { get; internal set; }

    public Color AmbientColor { get; internal set; }

    public Color FogColor { get; internal set; }

    public float FogDensity { get; internal set; }

    public List<DrawItem> Opaque { get; } = new();

    public List<InstanceGroup> Instanced { get; } = new();

    public List<DrawItem> Transparent { get; } = new();

    public List<Billboard> Particles { get; } = new();

    /// <summary>Draw calls this frame would take: one per single mesh and one per instance group (particles are one batch).</summary>
    public int DrawCalls => Opaque.Count + Instanced.Count + Transparent.Count + (Particles.Count > 0 ? 1 : 0);

    internal void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Particles.Clear();
        foreach (var g in Instanced)
        {
            g.Matrices.Clear();
            _groupPool.Add(g);
        }
        Instanced.Clear();
        HasCamera = false;
    }

    internal void ReturnGroup(InstanceGroup g)
    {
        g.Matrices.Clear();
        _groupPool.Add(g);
    }

    internal InstanceGroup RentGroup(Mesh mesh, Color color)
    {
        InstanceGroup g;
        if (_groupPool.Count > 0)
        {
            g = _groupPool[^1];
            _groupPool.RemoveAt(_groupPool.Count - 1);
        }
        else
        {
            g = new InstanceGroup();
        }
        g.Mesh = mesh;
        g.Color = color;
        Instanced.Add(g);
        return g;
    }
}
