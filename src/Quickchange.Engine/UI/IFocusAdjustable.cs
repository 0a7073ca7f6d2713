namespace Quickchange.Engine.UI;

/// <summary>A control whose value the left and right keys change while the focus ring is on it (a slider, a choice).</summary>
public interface IFocusAdjustable
{
    /// <summary>One step left (−1) or right (+1); returns whether the value moved.</summary>
    bool Adjust(int direction);
}
