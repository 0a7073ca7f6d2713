using System.Collections;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// Opens one popup over the race scene's pre-race view as soon as it is up, so a picture (or a look in the window)
/// shows it without playing to it: <c>screenshot --scene popup-NAME</c>.
/// </summary>
public sealed class PopupPreview : Behaviour
{
    public static readonly string[] Names = ["setting", "setting-controls", "setting-help", "setting-game", "rate", "challenge", "boostgift-pass", "boostgift-fail", "disconnect"];

    private string _popup = "";

    /// <summary>Starts the game (as <see cref="GameStartup.Configure"/> does) and opens <paramref name="popup"/> in its race scene.</summary>
    public static void Register(World world, string popup, GameStartOptions options)
    {
        GameStartup.Configure(world, options);
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex != (int)Configs.SCENE_INDEX.MAIN) return;
            new SceneObject("PopupPreview").AddComponent<PopupPreview>()._popup = popup;
        };
    }

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
        // The pre-race view first, so the popup sits over what the player would see.
        yield return Wait.Realtime(0.5f);
        var ui = UIManager.Find();
        if (ui == null)
        {
            Log.Error("Popup preview: the race scene has no UI manager.");
            yield break;
        }
        switch (_popup)
        {
            case "setting": GameController.Find()?._menuUI?.OpenSetting(); break;
            case "setting-controls":
                GameController.Find()?._menuUI?.OpenSetting();
                ui.SettingPopup?.ShowSection(1);
                break;
            case "setting-game":
                GameController.Find()?._menuUI?.OpenSetting();
                ui.SettingPopup?.ShowSection(3);
                break;
            case "setting-help":
                GameController.Find()?._menuUI?.OpenSetting();
                ui.SettingPopup?.ShowSection(1);
                ui.SettingPopup?.ShowHelp(true);
                break;
            case "rate": ui.ShowRate(); break;
            case "challenge": ui.ShowChallenge(); break;
            case "boostgift-pass": ui.ShowBoostGift(true); break;
            case "boostgift-fail": ui.ShowBoostGift(false); break;
            case "disconnect":
                // The watch would close it at once (the preview's race is not running): show it on its own.
                if (GameManager.Find() is { } manager) manager.DisconnectPopup = null;
                ui.ShowDisconnect(null);
                break;
            default: Log.Error($"Popup preview: no popup '{_popup}'; known: {string.Join(", ", Names)}."); break;
        }
    }
}
