using System.Globalization;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;

namespace Quickchange.Services.Ads;

/// <summary>
/// A full-screen house ad: a card for one of the game's own vehicle forms or levels, labelled "Ad". An interstitial or
/// app-open ad counts down before its close button appears; a rewarded video fills a progress bar and earns its reward at
/// the end, while its close button (there from the start) ends it early with nothing earned. Like a phone's ad screen
/// it holds the game (time scale 0) while it is up, and it runs on real time.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    private HouseAdKind _kind;
    private double _length;
    private double _elapsed;
    private bool _ended;
    private bool _closed;
    private Action? _onEnd;
    private Action<bool>? _onClose;
    private Action? _onClick;

    public Button CloseButton { get; private set; } = null!;

    public Button CardButton { get; private set; } = null!;

    public Text Status { get; private set; } = null!;

    public Image? Progress { get; private set; }

    public HouseAdKind Kind => _kind;

    /// <summary>The name this screen holds the game clock under while it is up (one per kind: an app-open ad may meet another).</summary>
    public string ClockHolder => $"{_kind} ad on screen";

    /// <summary>The countdown or video has run to its end.</summary>
    public bool Ended => _ended;

    /// <summary>
    /// Puts the ad on screen. <paramref name="onEnd"/> runs when the countdown or video ends, <paramref name="onClose"/>
    /// once when the player closes it (with whether it had ended), <paramref name="onClick"/> on a click on the card.
    /// </summary>
    public static HouseAdScreen Create(World world, HouseAdKind kind, HouseAdCreative creative, AdSettings settings, Action? onEnd,
        Action<bool> onClose, Action onClick)
    {
        var root = HouseAdUi.Canvas("HouseAd" + kind, 10);
        var backdrop = UiKit.Panel(root, "Backdrop", new Color(0.05f, 0.07f, 0.14f, 0.96f), Vector2.Zero, Vector2.Zero);
        backdrop.RectTransform!.Stretch();

        var card = HouseAdUi.Card(root, 28);
        card.RectTransform!.SizeDelta = new Vector2(900, 500);
        card.RectTransform.AnchoredPosition = new Vector2(0, 10);
        HouseAdUi.Badge(card.RectTransform, 30);
        var title = kind switch { HouseAdKind.Rewarded => "Watch to earn your reward", HouseAdKind.AppOpen => "Welcome back!", _ => "A house ad" };
        UiKit.Label(card.RectTransform, "Kind", title, 26, new Color(0.35f, 0.3f, 0.2f), new Vector2(0, 200), new Vector2(700, 40));
        UiKit.Label(card.RectTransform, "Headline", creative.Headline, 64, HouseAdUi.Ink, new Vector2(0, 80), new Vector2(840, 90));
        var line = UiKit.Label(card.RectTransform, "Line", creative.Line, 32, HouseAdUi.Ink, new Vector2(0, -20), new Vector2(800, 90));
        line.WordWrap = true;
        UiKit.Label(card.RectTransform, "Note", "House ad of this game: a click opens nothing outside it", 20,
            new Color(0.4f, 0.36f, 0.28f), new Vector2(0, -220), new Vector2(800, 30));

        var screen = root.SceneObject.AddComponent<HouseAdScreen>();
        screen._kind = kind;
        screen._length = kind == HouseAdKind.Rewarded ? settings.RewardSeconds : settings.CloseAfterSeconds;
        screen._onEnd = onEnd;
        screen._onClose = onClose;
        screen._onClick = onClick;
        screen.CardButton = card.SceneObject.AddComponent<Button>();
        screen.CardButton.Clicked += () => screen._onClick?.Invoke();
        screen.Status = UiKit.Label(root, "AdStatus", "", 28, Color.White, new Vector2(0, -300), new Vector2(900, 44));
        screen.CloseButton = HouseAdUi.Button(root, "AdClose", kind == HouseAdKind.Rewarded ? "Close" : "Close",
            new Vector2(520, 300), new Vector2(190, 64), new Color(0.9f, 0.9f, 0.92f), HouseAdUi.Ink);
        screen.CloseButton.Clicked += screen.Close;
        if (kind == HouseAdKind.Rewarded)
        {
            var track = UiKit.Panel(card.RectTransform, "ProgressTrack", new Color(0.8f, 0.74f, 0.5f), new Vector2(0, -130), new Vector2(760, 26), 10);
            var bar = UiKit.Panel(track.RectTransform!, "Progress", HouseAdUi.Accent, Vector2.Zero, Vector2.Zero, 10);
            bar.RectTransform!.Stretch();
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0;
            screen.Progress = bar;
        }
        else
        {
            screen.CloseButton.SceneObject.SetActive(false);
        }
        world.Clock.Hold(screen.ClockHolder);
        screen.Refresh();
        if (screen._length <= 0) screen.End();
        Quickchange.Engine.Logging.Log.Info($"House ads: {kind} ad on screen");
        return screen;
    }

    // The frame in which Esc or B last closed an ad, per world: that press belongs to the ad, not to the screen under it.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, System.Runtime.CompilerServices.StrongBox<long>> s_backKeyFrame = new();

    /// <summary>Esc or a gamepad's B closed an ad in this frame of <paramref name="world"/>.</summary>
    public static bool TookBackKeyThisFrame(World world) =>
        s_backKeyFrame.TryGetValue(world, out var frame) && frame.Value == world.Clock.FrameCount;

    protected override void Update()
    {
        // Esc and a gamepad's B press the close button whenever it shows, as a click on it does.
        if (!_closed && CloseButton.SceneObject.ActiveInHierarchy &&
            (Input.WasKeyPressed(Key.Escape) || Input.WasButtonPressed(GamepadButton.FaceRight)))
        {
            s_backKeyFrame.AddOrUpdate(World, new System.Runtime.CompilerServices.StrongBox<long>(World.Clock.FrameCount));
            CloseButton.Click();
            return;
        }
        if (_closed || _ended) return;
        _elapsed += World.Clock.UnscaledDeltaTime;
        if (_elapsed >= _length) End();
        Refresh();
    }

    /// <summary>The player's close (also the close button's click).</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        // Only this screen's hold goes: a game paused by something else (its pause menu) stays paused for it.
        World.Clock.Release(ClockHolder);
        SceneObject.Destroy(SceneObject);
        Quickchange.Engine.Logging.Log.Info($"House ads: {_kind} ad closed");
        _onClose?.Invoke(_ended);
    }

    protected override void OnDestroy() => World.Clock.Release(ClockHolder);

    private void End()
    {
        if (_ended) return;
        _ended = true;
        CloseButton.SceneObject.SetActive(true);
        Refresh();
        _onEnd?.Invoke();
    }

    private void Refresh()
    {
        var left = Math.Max(0, (int)Math.Ceiling(_length - _elapsed));
        if (Progress != null) Progress.FillAmount = _length <= 0 ? 1 : (float)Math.Clamp(_elapsed / _length, 0, 1);
        Status.Value = _kind == HouseAdKind.Rewarded
            ? _ended ? "Reward earned!" : string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s - closing now earns nothing")
            : _ended ? "" : string.Create(CultureInfo.InvariantCulture, $"You can close this ad in {left} s");
    }
}
