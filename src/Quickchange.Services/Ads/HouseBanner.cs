using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Services.Ads;

/// <summary>
/// A drawn banner: a strip across the top or bottom of the screen, a collapsible banner (opens tall, with a button that
/// collapses it to a strip) or a 300 × 250 medium rectangle. Labelled "Ad"; a click on it opens nothing.
/// </summary>
public sealed class HouseBanner : Behaviour
{
    private Action? _onClick;

    public Button CardButton { get; private set; } = null!;

    public Button? CollapseButton { get; private set; }

    public bool IsCollapsed { get; private set; }

    public RectTransform Frame { get; private set; } = null!;

    private ReservedStrip? _strip;
    private Text? _headline;

    public static HouseBanner Create(string name, AdSize size, AdPosition position, bool collapsible, HouseAdCreative creative, Action onClick)
    {
        var root = HouseAdUi.Canvas(name, size == AdSize.MediumRectangle ? 1 : 0);
        var frame = HouseAdUi.Card(root, size == AdSize.MediumRectangle ? 14 : 0);
        var rt = frame.RectTransform!;
        var y = position == AdPosition.Top ? 1f : 0f;
        if (size == AdSize.MediumRectangle)
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, y);
            rt.SizeDelta = HouseAdUi.MediumRectangleSize;
            rt.AnchoredPosition = new Vector2(0, position == AdPosition.Top ? -10 : 10);
        }
        else
        {
            rt.AnchorMin = new Vector2(0, y);
            rt.AnchorMax = new Vector2(1, y);
            rt.Pivot = new Vector2(0.5f, y);
            rt.SizeDelta = new Vector2(0, collapsible ? HouseAdUi.CollapsibleHeight : HouseAdUi.BannerHeight);
        }
        var tall = size == AdSize.MediumRectangle || collapsible;
        HouseAdUi.Badge(rt, tall ? 20 : 16);
        var banner = root.SceneObject.AddComponent<HouseBanner>();
        if (size != AdSize.MediumRectangle)
        {
            // The game lays its screens out above (or below) what the banner covers: an open collapsible banner
            // reserves its whole height, so no live control is ever under it, and the strip's once collapsed.
            var strip = root.SceneObject.AddComponent<ReservedStrip>();
            strip.AtTop = position == AdPosition.Top;
            strip.Height = collapsible ? HouseAdUi.CollapsibleHeight : HouseAdUi.BannerHeight;
            banner._strip = strip;
        }
        banner.Frame = rt;
        banner._onClick = onClick;
        banner.CardButton = frame.SceneObject.AddComponent<Button>();
        banner.CardButton.Clicked += () => banner._onClick?.Invoke();
        banner._headline = UiKit.Label(rt, "Headline", creative.Headline, tall ? 34 : 22, HouseAdUi.Ink, new Vector2(0, tall ? 30 : 9), new Vector2(size == AdSize.MediumRectangle ? 280 : 900, tall ? 50 : 28));
        var line = UiKit.Label(rt, "Line", creative.Line, tall ? 20 : 15, HouseAdUi.Ink, new Vector2(0, tall ? -30 : -12), new Vector2(size == AdSize.MediumRectangle ? 270 : 900, tall ? 60 : 20));
        line.WordWrap = tall;
        if (collapsible && size != AdSize.MediumRectangle)
        {
            banner.CollapseButton = HouseAdUi.Button(rt, "AdCollapse", "Collapse", new Vector2(560, position == AdPosition.Top ? -90 : 90),
                new Vector2(130, 44), new Color(0.9f, 0.9f, 0.92f), HouseAdUi.Ink);
            banner.CollapseButton.Clicked += banner.Collapse;
        }
        return banner;
    }

    public void Collapse()
    {
        if (IsCollapsed) return;
        IsCollapsed = true;
        Frame.SizeDelta = new Vector2(0, HouseAdUi.BannerHeight);
        if (_strip != null) _strip.Height = HouseAdUi.BannerHeight;
        CollapseButton?.SceneObject.SetActive(false);
        foreach (var t in Frame.SceneObject.GetComponentsInChildren<Text>())
            if (t.Name == "Line") t.SceneObject.SetActive(false);
        // The title as a strip's: inside the strip, not half above it.
        if (_headline?.Transform is RectTransform headline)
        {
            headline.AnchoredPosition = Vector2.Zero;
            headline.SizeDelta = new Vector2(900, 28);
            _headline.FontSize = 22;
        }
    }

    public void SetShown(bool shown) => SceneObject.SetActive(shown);

    public void Remove() => SceneObject.Destroy(SceneObject);
}
