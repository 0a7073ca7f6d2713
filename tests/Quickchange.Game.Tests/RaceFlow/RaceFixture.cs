using Quickchange.Engine.Input;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;
using Quickchange.Game.Race;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.RaceFlow;

/// <summary>The game launched as a player launches it, up to the race scene with its level loaded and the pre-race view up.</summary>
internal sealed class RaceFixture : IDisposable
{
    private RaceFixture(GameHarness harness) => Harness = harness;

    public GameHarness Harness { get; }

    public GameController Director => GameController.Find() ?? throw new Xunit.Sdk.XunitException("No race director.");

    public UIManager Screens => UIManager.Find() ?? throw new Xunit.Sdk.XunitException("No UI manager.");

    public IEnumerable<string> Events => Harness.Analytics.EventNames;

    public InGameUI Hud => Director._inGameUI ?? throw new Xunit.Sdk.XunitException("No HUD.");

    public PlayerController Player => Director._playerControllers[0];

    public T Find<T>() where T : class => Harness.Find<T>();

    /// <summary>Toasts shown so far, oldest first.</summary>
    public IEnumerable<string> Toasts => Harness.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Toast: ")).Select(m => m["Toast: ".Length..]);

    public IEnumerable<string> AttributionEvents => Harness.Attribution.EventNames;

    /// <summary>
    /// Launches at <paramref name="level"/>, offline unless <paramref name="offline"/> is false, with the saves in memory or
    /// (<paramref name="prefsOnDisk"/>) in <c>prefs.db</c> in the temp data folder, the developer panel with <paramref name="dev"/>;
    /// <paramref name="beforeStart"/> as in <see cref="GameHarnessOptions.BeforeStart"/>; <paramref name="dataFolder"/> (kept after the
    /// run, for a next start) in place of the temp data folder; <paramref name="noAds"/> as <c>--no-ads</c>.
    /// </summary>
    public static RaceFixture Start(int level, Action<PrefsStore>? prefs = null, int seed = 12345, Action<GameHarness>? beforeStart = null,
        bool offline = true, bool prefsOnDisk = false, bool dev = false, string? dataFolder = null, bool noAds = false)
    {
        var h = GameHarness.Start(new GameHarnessOptions
        {
            Level = level,
            Prefs = prefs,
            Offline = offline,
            Seed = seed,
            PrefsOnDisk = prefsOnDisk,
            DataFolder = dataFolder,
            NoAds = noAds,
            BeforeStart = harness =>
            {
                RaceSceneSettings.DevTools = dev;
                beforeStart?.Invoke(harness);
            },
        });
        try
        {
            h.StepUntilRace();
            h.StepUntil(() => GameController.Find()?._currentMap != null, "the first level to be loaded", 5);
            // Analytics starts on the boot scene; let it send what it held back.
            h.StepSeconds(0.5f);
            return new RaceFixture(h);
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Presses Start until the race runs: the first press may only stop the rollers and offer the buff items. A popup
    /// the level opens over the menu (the rating question, the challenge once the rollers stop) is sent away with Esc
    /// first, as a player would.
    /// </summary>
    public void StartRace()
    {
        for (int i = 0; i < 3 && GameManager.Instance.GameState != Configs.GAME_STATE.PLAYING; i++)
        {
            CloseMenuPopups();
            Harness.Click("StartButton");
            Harness.Step(); // a popup the stopped rollers bring up opens on the next frame
        }
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
        Harness.Step();
    }

    /// <summary>Answers every popup over the pre-race view with Esc (its back button) until none is left.</summary>
    public void CloseMenuPopups()
    {
        for (int i = 0; i < 4 && Screens.TopPopup is { } popup; i++)
        {
            Harness.StepUntil(() => popup.IsAllowClick, $"the {popup.Name} popup to finish opening", 2);
            Harness.Press(Key.Escape);
            Harness.StepUntil(() => !popup.IsOpen, $"the {popup.Name} popup to close on Esc", 2);
        }
        Assert.Null(Screens.TopPopup);
    }

    /// <summary>Events sent while <paramref name="act"/> ran (and a few frames after it).</summary>
    public List<string> EventsDuring(Action act)
    {
        var before = Harness.Analytics.Events.Count;
        act();
        Harness.Step(3);
        return Harness.Analytics.EventNames.Skip(before).ToList();
    }

    /// <summary>Ends the race for the player in <paramref name="place"/>, the way the player's racer reports it.</summary>
    public void FinishAs(int place)
    {
        Director.SetPlayerRankCount = place - 1;
        Director.UpdatePlayerRank();
        Director.FinsishLevel();
    }

    public void Dispose() => Harness.Dispose();
}
