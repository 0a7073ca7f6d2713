using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.UI;

/// <summary>What a pointer handler is told. Positions are screen pixels with Y up (as UI corners are).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame (Y up).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic the pointer hit for this event (topmost raycast target), if any.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object whose handler takes the drag, if a drag started.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }
}
