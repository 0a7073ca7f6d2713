using Quickchange.Engine.Core;

namespace Quickchange.Engine.UI;

/// <summary>
/// Settings for a whole UI subtree: an opacity that multiplies every graphic below (nested groups multiply too),
/// whether its buttons react, and whether it takes the pointer at all. A group at opacity 0 takes no clicks: the pointer
/// goes to whatever lies below it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one no longer apply.</summary>
    public bool IgnoreParentGroups { get; set; }
}
