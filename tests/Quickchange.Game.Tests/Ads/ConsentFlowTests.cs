/*
 * Runs UMPManager against a scripted consent service and checks which of its three callbacks fire,
 * and in what order. A test first sets the service's form, choice or error, then calls Start,
 * which creates the manager, begins the flow and steps a few frames. The callbacks write to one
 * shared list, while the numbered log messages show which branch was taken. Anything scripted
 * after Start comes too late for the update request, except an answer to a form that is still
 * open.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Game.Ads;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Ads;

/// <summary>The consent flow: when the game pauses for the form, and when ads may start.</summary>
public sealed class ConsentFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so the harness and the call list
    /// start fresh and need no reset.
    /// </summary>
    private readonly GameHarness _h = GameHarness.StartEmpty();
    private readonly List<string> _calls = new();

    public void Dispose() => _h.Dispose();

    private UMPManager Start(bool debug = false, params string[] testIds)
    {
        var ump = new SceneObject("UMPManager").AddComponent<UMPManager>();
        ump._isDebug = debug;
        ump._testDeviceIds = testIds.ToList();
        // One list for three callbacks keeps their relative order, which separate counters would
        // lose.
        ump.InitUMP(() => _calls.Add("ads"), () => _calls.Add("pause"), () => _calls.Add("resume"));
        _h.Step(5);
        return ump;
    }

    /// <summary>
    /// Keeps the first 14 characters, "UMP log step" plus a space and one digit, so the asserts do
    /// not depend on the rest of the message. A two-digit step would be cut to its first digit.
    /// </summary>
    private IEnumerable<string> Steps => _h.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("UMP log step", StringComparison.Ordinal)).Select(m => m[..14]);

    [Fact]
    public void No_form_required_and_ads_allowed_pauses_resumes_and_starts_ads()
    {
        Start();
        Assert.Equal(new[] { "pause", "resume", "ads" }, _calls);
        Assert.Equal(new[] { "UMP log step 1", "UMP log step 4" }, Steps);
        // The form call is made even when no form is required, which is why the game is paused and
        // resumed here too.
        Assert.Equal(new[] { "update", "form" }, _h.Consent.Calls);
    }

    [Theory]
    [InlineData(ConsentChoice.Consent, true)]
    [InlineData(ConsentChoice.DoNotConsent, false)]
    public void A_form_answered_resumes_the_game_and_starts_ads_only_with_consent(ConsentChoice choice, bool ads)
    {
        _h.Consent.FormRequired = true;
        Start();
        Assert.Equal(new[] { "pause" }, _calls); // the form waits for its answer
        _h.Consent.Choose(choice);
        _h.Step(2);
        // Refusing still resumes the game; only the ads callback is withheld.
        Assert.Equal(ads ? new[] { "pause", "resume", "ads" } : new[] { "pause", "resume" }, _calls);
    }

    [Theory]
    [InlineData(null, true)] // never asked: an unreachable service does not block ads
    [InlineData(ConsentChoice.Consent, true)]
    [InlineData(ConsentChoice.DoNotConsent, false)] // a "no" from an earlier launch holds offline too
    public void A_failed_update_starts_ads_without_pausing_unless_the_player_said_no_before(ConsentChoice? earlier, bool ads)
    {
        _h.Consent.Choice = earlier;
        _h.Consent.UpdateError = new FormError(ConsentErrorCode.Network, "offline");
        Start();
        Assert.Equal(ads ? new[] { "ads" } : Array.Empty<string>(), _calls);
        // Step 2 marks the failed update. The flow ends there, without the form stage that would
        // pause the game.
        Assert.Equal(new[] { "UMP log step 1", "UMP log step 2" }, Steps);
    }

    [Fact]
    public void A_failed_form_still_starts_ads()
    {
        _h.Consent.FormRequired = true;
        _h.Consent.FormError = new FormError(ConsentErrorCode.FormUnavailable, "no form");
        Start();
        Assert.Equal(new[] { "pause", "resume", "ads" }, _calls);
        Assert.Contains("UMP log step 3", Steps);
    }

    [Theory]
    [InlineData(true, DebugGeography.Eea)]
    [InlineData(false, DebugGeography.Disabled)]
    public void Debug_mode_asks_for_the_european_geography_for_the_listed_devices(bool debug, DebugGeography expected)
    {
        Start(debug, "0123456789ABCDEF0123456789ABCDEF");
        var parameters = _h.Consent.LastParameters!;
        Assert.False(parameters.TagForUnderAgeOfConsent);
        // Missing debug settings count as Disabled, so the non-debug case passes whether they are
        // left out or set to that value.
        Assert.Equal(expected, parameters.DebugSettings?.Geography ?? DebugGeography.Disabled);
        if (debug) Assert.Equal(new[] { "0123456789ABCDEF0123456789ABCDEF" }, parameters.DebugSettings!.TestDeviceHashedIds);
    }
}
