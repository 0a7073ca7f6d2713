/*
 * Exercises the desktop consent service, from the info update through the form to the choice kept
 * in consent.json, and the form itself as a piece of UI. Most tests go Launch, Update, ShowForm:
 * the update settles whether consent is required, and the form may be asked for only after it.
 * Answers arrive through callbacks, so the helpers pump the world until they come. A later launch
 * is played by a second service over the same data folder, sharing the settings and the form
 * presenter with the first.
 */
using System.Numerics;
using Quickchange.Engine.Input;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Consent;
using Quickchange.Services.Device;
using Quickchange.Services.Settings;
using Quickchange.Services.Threading;

namespace Quickchange.Game.Tests.Services;

public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// Passed to the service as this device's hashed id, in the form InstallId.Hash gives: 32
    /// upper-case hex digits.
    /// </summary>
    private const string ThisDevice = "0123456789ABCDEF0123456789ABCDEF";
    private static readonly ConsentRequestParameters s_plain = new();

    /// <summary>
    /// Fake services are turned off, as the tests build the desktop service themselves over this
    /// world's data folder and network.
    /// </summary>
    private readonly GameHarness _w = GameHarness.StartEmpty(options: new() { FakeServices = false });
    /// <summary>
    /// With the default settings consent is required; a test that needs another region sets it
    /// before the update.
    /// </summary>
    private readonly ServiceSettings _settings = new();
    /// <summary>
    /// Shared by each Launch in a test, so its Shown count runs across launches and reveals a form
    /// opened a second time.
    /// </summary>
    private readonly ConsentFormPresenter _form = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A launch: a fresh service over the same data folder.</summary>
    private DesktopConsentService Launch() =>
        new(MainThreadQueue.Of(_w.World), _w.DataFolder, _settings, _w.Network, ThisDevice, _form);

    /// <summary>
    /// Waits for the update callback and returns its error, null on success. The separate done flag
    /// is needed because a null error cannot tell success from no answer yet.
    /// </summary>
    private FormError? Update(DesktopConsentService consent, ConsentRequestParameters? p = null)
    {
        var done = false;
        FormError? error = null;
        consent.RequestInfoUpdate(p ?? s_plain, e => { error = e; done = true; });
        _w.PumpUntil(() => done);
        return error;
    }

    /// <summary>
    /// Asks for the form and waits for the dismissal callback, which also comes when no form is
    /// needed or it cannot open. Without whileOpen nobody presses a button, so the call suits only
    /// cases where no form waits for an answer.
    /// </summary>
    private (bool Dismissed, FormError? Error) ShowForm(DesktopConsentService consent, Action? whileOpen = null)
    {
        var dismissed = false;
        FormError? error = null;
        consent.LoadAndShowFormIfRequired(e => { error = e; dismissed = true; });
        if (whileOpen != null)
        {
            // Gives the form frames to open, so that the action finds it in _form.Current.
            _w.Host.StepFrames(3);
            whileOpen();
        }
        _w.PumpUntil(() => dismissed);
        return (dismissed, error);
    }

    [Fact]
    public void The_form_is_required_until_the_player_has_chosen_once_and_the_choice_is_kept()
    {
        var first = Launch();
        Assert.Null(Update(first));
        Assert.Equal(ConsentStatus.Required, first.Status);
        Assert.False(first.CanRequestAds);

        using var log = Log.Capture();
        var (_, error) = ShowForm(first, () => Assert.True(_form.Current!.ConsentButton.Click()));
        Assert.Equal(1, log.Count(LogLevel.Info, DesktopConsentService.FormShownLine));
        Assert.Null(error);
        Assert.Equal(ConsentStatus.Obtained, first.Status);
        Assert.True(first.CanRequestAds);
        Assert.Contains("\"choice\":\"consent\"", File.ReadAllText(_w.PathOf("consent.json")));
        _w.Host.Step();
        Assert.Null(_w.World.FindObjectOfType<ConsentForm>());

        // Later launch: no form, the stored choice holds.
        var second = Launch();
        // The stored choice is there as soon as the service is made, while the status is checked
        // only after the update.
        Assert.Equal(ConsentChoice.Consent, second.Choice);
        Update(second);
        Assert.Equal(ConsentStatus.Obtained, second.Status);
        // The request still reports a dismissal without error though nothing opens; the Shown
        // count stays at 1 from the first launch.
        Assert.Equal((true, null), ShowForm(second));
        Assert.Equal(1, _form.Shown);
        Assert.True(second.CanRequestAds);
    }

    [Fact]
    public void Do_not_consent_forbids_ad_requests_in_this_and_later_launches()
    {
        var first = Launch();
        Update(first);
        ShowForm(first, () => _form.Current!.DoNotConsentButton.Click());
        Assert.False(first.CanRequestAds);

        var second = Launch();
        Update(second);
        // No button is pressed here, so this completes because the stored refusal counts as an
        // answer; refusing must not bring the form back.
        ShowForm(second);
        Assert.Equal(ConsentChoice.DoNotConsent, second.Choice);
        Assert.False(second.CanRequestAds);
    }

    [Fact]
    public void A_real_click_on_the_form_decides_even_at_time_scale_zero()
    {
        // Game time stands still from here on, so a form that waited on scaled time would never
        // react; the last assertion confirms the clock did not move.
        _w.World.Clock.TimeScale = 0;
        var gameTime = _w.World.Clock.Time;
        var consent = Launch();
        Update(consent);
        ShowForm(consent, () =>
        {
            var button = _form.Current!.ConsentButton;
            var ui = _w.World.GetOrAddSystem<UiSystem>();
            // The click goes in as pointer input at the button's window position, so it passes
            // through the UI system's hit test, which calling Click on the button would skip.
            var point = ui.WindowPointOf((RectTransform)button.Transform);
            var input = _w.World.GetOrAddSystem<InputSystem>().State;
            // Held over two frames, as a player's click is.
            input.PointerDown(point);
            _w.Host.StepFrames(2);
            input.PointerUp(point);
        });
        Assert.Equal(ConsentChoice.Consent, consent.Choice);
        Assert.Equal(gameTime, _w.World.Clock.Time);
    }

    [Fact]
    public void The_form_takes_only_the_first_choice()
    {
        ConsentChoice? seen = null;
        var calls = 0;
        // Created without the service, to count the callbacks directly. Both clicks fall in the
        // same frame, before the form could be removed between them, so the form itself has to
        // ignore the second.
        var form = ConsentForm.Create(c => { seen = c; calls++; });
        form.DoNotConsentButton.Click();
        form.ConsentButton.Click();
        Assert.Equal(ConsentChoice.DoNotConsent, seen);
        Assert.Equal(1, calls);
        Assert.Contains("\"Consent\"", form.Body.Value);
    }

    [Fact]
    public void The_form_draws_its_texts_on_screen_and_keeps_clicks_from_the_game_below()
    {
        // A game button under the form, where the form's backdrop (not one of its buttons) covers it.
        var gameRoot = RectTransform.Create("GameCanvas");
        gameRoot.SceneObject.AddComponent<Canvas>().ScaleWithScreenSize = false;
        var under = RectTransform.Create("UnderButton", gameRoot);
        // With both anchors at zero the button is placed from the canvas corner, away from the
        // form's own buttons.
        under.AnchorMin = under.AnchorMax = Vector2.Zero;
        under.SizeDelta = new Vector2(100, 100);
        under.AnchoredPosition = new Vector2(60, 60);
        under.SceneObject.AddComponent<Image>();
        var gameClicks = 0;
        under.SceneObject.AddComponent<Button>().Clicked += () => gameClicks++;

        var form = ConsentForm.Create(_ => { });
        _w.Host.Step();
        // Keeps the draw calls instead of painting, so each text can be checked by content and
        // rectangle.
        var painter = new RecordingPainter();
        var ui = _w.World.GetOrAddSystem<UiSystem>();
        ui.Paint(painter);
        Assert.Single(painter.TextCalls("Consent"));
        Assert.Single(painter.TextCalls("Do not consent"));
        var screen = new Rect(0, 0, 1280, 720);
        var texts = painter.Calls.Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.True(texts.Count > 4); // title, labels and the wrapped explanation
        Assert.All(texts, t => Assert.True(screen.Contains(t.Rect.Min) && screen.Contains(t.Rect.Max), $"'{t.Text}' at {t.Rect} is off screen"));

        var input = _w.World.GetOrAddSystem<InputSystem>().State;
        // Aims at the covered button. The form must swallow the tap, and a tap on its backdrop
        // must not close it either, as only a choice may.
        input.Tap(ui.WindowPointOf(under));
        _w.Host.StepFrames(2);
        Assert.Equal(0, gameClicks);
        Assert.False(form.IsDestroyed);
    }

    [Fact]
    public void The_update_fails_when_the_network_is_unreachable()
    {
        _w.Network.IsReachable = false;
        var consent = Launch();
        var error = Update(consent);
        Assert.Equal(ConsentErrorCode.Network, error!.Code);
        // A failed update leaves the status undecided, and undecided must forbid ads just as a
        // missing consent does.
        Assert.Equal(ConsentStatus.Unknown, consent.Status);
        Assert.False(consent.CanRequestAds);
    }

    [Fact]
    public void A_form_that_cannot_be_shown_is_a_form_error_and_the_player_is_asked_again_next_time()
    {
        // Takes the presenter's place and counts how often it was asked, so the test can tell a
        // failed attempt from one never made.
        var screen = new UnavailableConsentForm();
        var consent = new DesktopConsentService(MainThreadQueue.Of(_w.World), _w.DataFolder, _settings, _w.Network, ThisDevice, screen);
        Update(consent);
        var (_, error) = ShowForm(consent);

        Assert.Equal(ConsentErrorCode.FormUnavailable, error!.Code);
        Assert.Equal(1, screen.Asked);
        Assert.Equal(ConsentStatus.Required, consent.Status);
        Assert.Null(consent.Choice);
        // Nothing may be stored, or the next launch would take the failure for the player's
        // answer.
        Assert.False(File.Exists(_w.PathOf("consent.json")));
        Assert.Equal(ConsentErrorCode.FormUnavailable, ShowForm(consent).Error!.Code); // not stuck as "already open"
    }

    [Fact]
    public void Asking_for_the_form_before_any_update_is_an_error_not_a_form()
    {
        // The callback must come even for this misuse, or the helper would keep waiting for it.
        var (_, error) = ShowForm(Launch());
        Assert.Equal(ConsentErrorCode.InvalidOperation, error!.Code);
        Assert.Equal(0, _form.Shown);
    }

    /// <summary>
    /// Each row holds the configured region, the debug geography, the listed device id and the
    /// expected status. The debug geography replaces the region only if this device is listed,
    /// compared without regard to case. Region Other with debug Eea gives Required for this
    /// device's id, but NotRequired for the id of F digits, where the region still decides.
    /// Disabled leaves the region in force even for a listed device.
    /// </summary>
    public static TheoryData<ConsentRegion, DebugGeography, string, ConsentStatus> Geographies => new()
    {
        { ConsentRegion.Other, DebugGeography.Disabled, ThisDevice, ConsentStatus.NotRequired },
        { ConsentRegion.Other, DebugGeography.Eea, ThisDevice, ConsentStatus.Required },
        { ConsentRegion.Other, DebugGeography.Eea, ThisDevice.ToLowerInvariant(), ConsentStatus.Required },
        { ConsentRegion.Other, DebugGeography.Eea, "FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF", ConsentStatus.NotRequired },
        { ConsentRegion.Eea, DebugGeography.NotEea, ThisDevice, ConsentStatus.NotRequired },
        { ConsentRegion.Eea, DebugGeography.Disabled, ThisDevice, ConsentStatus.Required },
    };

    [Theory]
    [MemberData(nameof(Geographies))]
    public void Debug_geography_applies_only_to_listed_test_devices(ConsentRegion region, DebugGeography geography, string listed,
        ConsentStatus expected)
    {
        _settings.ConsentRegion = region;
        var consent = Launch();
        var p = new ConsentRequestParameters
        {
            DebugSettings = new ConsentDebugSettings { Geography = geography, TestDeviceHashedIds = new[] { "SIMULATOR", listed } },
        };
        Update(consent, p);
        Assert.Equal(expected, consent.Status);
        // No form is shown in this test, so ads are allowed only where the update alone settled
        // that no consent is needed.
        Assert.Equal(expected == ConsentStatus.NotRequired, consent.CanRequestAds);
    }

    [Fact]
    public void Outside_the_area_no_form_shows_and_ads_may_be_requested()
    {
        _settings.ConsentRegion = ConsentRegion.Other;
        var consent = Launch();
        Update(consent);
        Assert.Equal((true, null), ShowForm(consent));
        Assert.Equal(0, _form.Shown);
        Assert.True(consent.CanRequestAds);
        // Nobody was asked, so there is no choice to keep; a file here would carry over to a
        // launch inside the area.
        Assert.False(File.Exists(_w.PathOf("consent.json")));
    }

    /// <summary>
    /// The cases are JSON cut off midway, valid JSON with an unknown choice, and valid JSON that is
    /// not an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"choice\": ")]
    [InlineData("{ \"choice\": \"maybe\" }")]
    [InlineData("[]")]
    public void An_unreadable_stored_choice_means_asking_again(string text)
    {
        // The file and the log capture both come before the launch, since the service has the
        // stored choice from its construction on.
        _w.WriteFile("consent.json", text);
        using var log = Log.Capture();
        var consent = Launch();
        Update(consent);
        Assert.Equal(ConsentStatus.Required, consent.Status);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("asked again"));
    }

    [Fact]
    public void The_install_id_is_kept_and_hashed_as_32_upper_case_hex_digits()
    {
        // The first read creates the id in the data folder; the second must find that one rather
        // than make another.
        var id = InstallId.Read(_w.DataFolder);
        Assert.Equal(id, InstallId.Read(_w.DataFolder));
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal("D41D8CD98F00B204E9800998ECF8427E", InstallId.Hash(""));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", InstallId.Hash("abc"));
        Assert.Matches("^[0-9A-F]{32}$", InstallId.Hash(id));
    }
}
