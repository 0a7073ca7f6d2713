using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, lit, in a colour (multiplied with the mesh's vertex colours).
/// Transparent renderers (water, glass) draw after all opaque ones, far to near. Switched off (or on an inactive
/// object) it costs nothing.
/// </summary>
public sealed class MeshRenderer : Component
{
    public bool Enabled { get; set; } = true;

    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Blended with what lies behind by the colour's alpha, drawn after the opaque scene without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>True when it would draw this frame.</summary>
    public bool IsVisible => Enabled && Mesh != null && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal int Slot { get; set; } = -1;

    protected internal override void OnAttached() => World.GetOrAddSystem<RenderSystem>().Add(this);

    protected internal override void OnDetached() => World.GetSystem<RenderSystem>()?.Remove(this);
}
