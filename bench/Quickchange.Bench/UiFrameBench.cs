/*
 * Times one frame of UI work in a headless world, once for a screen of panels and once for text
 * that breaks into lines. Each benchmark names its own setup through Target, so only one of the
 * two scenes is built for a run. Both setups start with NewCanvas, which creates the host, and
 * finish with Ready, which fills the fields the benchmarks read. The shared cleanup then disposes
 * whichever host was made.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.UI;

namespace Quickchange.Bench;

/// <summary>
/// One frame's UI work for 150 elements: layout, a pointer hit test, and a headless paint (calls counted, not kept);
/// and, on a canvas of their own, painting texts that break into lines (a wrapped paragraph, a two-line label) unchanged.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private RecordingPainter _painter = null!;

    [GlobalSetup(Target = nameof(LayoutHitTestAndPaint))]
    public void Setup()
    {
        var rt = NewCanvas();
        var sprite = SpriteFactory.Circle("dot", 32, Color.White);
        // 30 panels, each with an icon, a label, a filled bar and a button image: 150 elements.
        for (int i = 0; i < 30; i++)
        {
            var panel = RectTransform.Create($"panel{i}", rt);
            panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
            panel.Pivot = Vector2.Zero;
            // Six columns and five rows at a pitch of 210 by 140. The last panel, i = 29, starts
            // at (1050, 560) and ends at (1250, 690), inside the 1280 by 720 reference size.
            panel.AnchoredPosition = new Vector2(i % 6 * 210, i / 6 * 140);
            panel.SizeDelta = new Vector2(200, 130);
            panel.SceneObject.AddComponent<Image>().CornerRadius = 12;
            var icon = RectTransform.Create("icon", panel);
            icon.SceneObject.AddComponent<Image>().Sprite = sprite;
            var label = RectTransform.Create("label", panel);
            label.SceneObject.AddComponent<Text>().Value = "Level " + i;
            var bar = RectTransform.Create("bar", panel);
            var fill = bar.SceneObject.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0.6f;
            var button = RectTransform.Create("button", panel);
            button.SceneObject.AddComponent<Image>();
            button.SceneObject.AddComponent<Button>();
        }
        Ready();
    }

    [GlobalSetup(Target = nameof(PaintTextsThatBreakIntoLines))]
    public void SetupTexts()
    {
        var rt = NewCanvas();
        var paragraph = RectTransform.Create("paragraph", rt);
        paragraph.SizeDelta = new Vector2(400, 300);
        var text = paragraph.SceneObject.AddComponent<Text>();
        text.WordWrap = true;
        text.FontSize = 24;
        text.Value = "A paragraph long enough to wrap over several lines in a panel of this width, drawn again every frame.";
        var label = RectTransform.Create("label", rt);
        label.SizeDelta = new Vector2(300, 100);
        // The explicit newline gives two lines whatever the width, while the paragraph above
        // depends on its 400-unit box to wrap.
        label.SceneObject.AddComponent<Text>().Value = "Best time\n1:02.45";
        Ready();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int LayoutHitTestAndPaint()
    {
        _painter.Clear();
        _ui.Layout();
        // The centre of the 1280 by 720 reference area; in canvas units it falls within panel 15
        // (column 3, row 2).
        var hit = _ui.Raycast(new Vector2(640, 360));
        _ui.Paint(_painter);
        // The hit goes into the returned number so that the raycast's result is used and the JIT
        // cannot discard it.
        return _painter.CallCount + (hit == null ? 0 : 1);
    }

    [Benchmark]
    public int PaintTextsThatBreakIntoLines()
    {
        // No Layout call here: the texts stay as setup left them, so the time is that of painting
        // alone.
        _painter.Clear();
        _ui.Paint(_painter);
        return _painter.CallCount;
    }

    /// <summary>
    /// Call this before creating any element: Create is given no world, and the host made here
    /// provides it.
    /// </summary>
    private RectTransform NewCanvas()
    {
        _host = new HeadlessHost();
        var rt = RectTransform.Create("Canvas");
        rt.SceneObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        return rt;
    }

    /// <summary>
    /// Call this last, once the scene is complete, so that the step runs a whole frame over every
    /// element before timing starts.
    /// </summary>
    private void Ready()
    {
        _host.Step();
        _ui = _host.World.GetOrAddSystem<UiSystem>();
        _painter = new RecordingPainter { Record = false };
    }
}
