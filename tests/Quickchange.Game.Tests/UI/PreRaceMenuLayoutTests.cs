/*
 * Instantiates the pre-race menu template on a bare canvas, without a race, and checks its named
 * pieces at five window sizes. The window size is set before the scene starts, the optional parts
 * are switched on, and one layout pass then gives the rectangles that both checks use: inside the
 * canvas, and no overlap.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

public sealed class PreRaceMenuLayoutTests
{
    private static readonly string[] s_pieces = ["LevelBanner", "Machine", "Mask", "StartButton", "ShopBtn", "KeyLegend", "Bubble", "SettingButton"];

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1440)]
    public void Every_piece_of_the_menu_is_in_the_window_and_none_covers_another(int width, int height)
    {
        using var h = GameHarness.StartEmpty(options: new GameHarnessOptions
        {
            BeforeStart = g => (g.World.Platform.ScreenWidth, g.World.Platform.ScreenHeight) = (width, height),
        });
        var canvas = UiKit.ScreenCanvas("Canvas");
        var menu = h.World.Resources.Load<Template<MenuUI>>(MenuUITemplate.Path)!.Instantiate(canvas.RectTransform);
        // Both parts are switched on before the layout, whatever state the template gives them, so
        // they take part in it.
        menu._vehicleSelection!.SetActive(true);
        menu._tutShop!.SetActive(true);
        h.Ui.Layout();

        var window = canvas.RectTransform.WorldRect;
        var rects = s_pieces.ToDictionary(n => n, n => Find(menu.Transform, n).WorldRect);
        foreach (var (name, rect) in rects)
            Assert.True(rect.X >= window.X && rect.XMax <= window.XMax && rect.Y >= window.Y && rect.YMax <= window.YMax, $"'{name}' at {rect} leaves the window {window}");
        // The rollers and the buff item panel take turns in the middle; everything else must stay clear of both and of each other.
        var pairs = from a in s_pieces
                    from b in s_pieces
                    where string.CompareOrdinal(a, b) < 0 && !(a == "Machine" && b == "Mask")
                    select (a, b);
        // The ordinal comparison keeps each pair once and drops a piece paired with itself: eight
        // names give 28 pairs, 27 without Machine and Mask.
        foreach (var (a, b) in pairs)
            Assert.False(Overlaps(rects[a], rects[b]), $"'{a}' at {rects[a]} covers '{b}' at {rects[b]}");
    }

    private static RectTransform Find(Transform t, string name) =>
        FindOrNull(t, name) ?? throw new Xunit.Sdk.XunitException($"No '{name}' in the menu.");

    private static RectTransform? FindOrNull(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return (RectTransform)t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindOrNull(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Strict comparisons let pieces touch: spans 0 to 100 and 100 to 200 do not overlap, since 100
    /// &lt; 100 is false.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
