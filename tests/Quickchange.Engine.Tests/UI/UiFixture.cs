using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Input;
using Quickchange.Engine.Platform;
using Quickchange.Engine.UI;

namespace Quickchange.Engine.Tests.UI;

/// <summary>A headless world with one canvas whose units are window pixels, and helpers to build and press UI.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        var platform = new PlatformServices(Path.GetTempPath()) { ScreenWidth = width, ScreenHeight = height };
        Host = new HeadlessHost(new WorldOptions { Platform = platform });
        Canvas = MakeCanvas("Canvas", 0);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public UiSystem Ui => World.GetOrAddSystem<UiSystem>();

    public InputState Input => World.GetOrAddSystem<InputSystem>().State;

    public Canvas MakeCanvas(string name, int sortOrder)
    {
        var rt = RectTransform.Create(name);
        var c = rt.SceneObject.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(World.Platform.ScreenWidth, World.Platform.ScreenHeight);
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An image at a screen rectangle (x, y from the bottom-left, Y up) under <paramref name="parent"/>.</summary>
    public Image Panel(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Canvas.Transform);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt.SceneObject.AddComponent<Image>();
    }

    public Button Button(string name, float x, float y, float w, float h, Transform? parent = null, List<string>? clicks = null)
    {
        var img = Panel(name, x, y, w, h, parent);
        var b = img.SceneObject.AddComponent<Button>();
        if (clicks != null) b.Clicked += () => clicks.Add(name);
        return b;
    }

    /// <summary>Presses at a screen point (Y up), holds for two frames, releases, as a player's click would.</summary>
    public void Click(Vector2 screen)
    {
        var w = new Vector2(screen.X, World.Platform.ScreenHeight - screen.Y);
        Input.PointerDown(w);
        Host.StepFrames(2);
        Input.PointerUp(w);
        Host.Step();
    }

    public void Click(Component c) => Click(((RectTransform)c.Transform).WorldRect.Center);

    public RecordingPainter Paint()
    {
        var p = new RecordingPainter();
        Ui.Paint(p);
        return p;
    }

    public void Dispose() => Host.Dispose();
}
