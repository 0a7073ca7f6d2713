using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;

namespace Quickchange.Showcase;

/// <summary>Counts the showcase button's clicks: the label says how many, the big box changes colour, the dial steps on.</summary>
public sealed class ShowcaseClicks : Engine.Core.Behaviour
{
    private static readonly Color[] s_colors =
    {
        new(0.93f, 0.33f, 0.3f), new(0.98f, 0.85f, 0.25f), new(0.35f, 0.8f, 0.45f), new(0.35f, 0.55f, 0.98f), new(0.8f, 0.4f, 0.9f),
    };

    public Text? Label { get; set; }

    public MeshRenderer? Box { get; set; }

    public Image? Dial { get; set; }

    public int Count { get; private set; }

    public void OnClicked()
    {
        Count++;
        if (Label != null) Label.Value = $"Clicked {Count}";
        if (Box != null) Box.Color = s_colors[Count % s_colors.Length];
        if (Dial != null) Dial.FillAmount = (Dial.FillAmount + 0.125f) % 1f;
    }
}
