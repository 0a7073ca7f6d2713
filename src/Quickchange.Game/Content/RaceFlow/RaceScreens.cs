using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.RaceFlow;

/// <summary>
/// The race scene's screens on one canvas laid out for 1280×720: the racers' name labels, the pre-race view
/// (<see cref="MenuUITemplate"/>), the HUD (<see cref="InGameUITemplate"/>), the popup layer with the end-of-race
/// screen, and the pause menu over everything.
/// </summary>
internal static class RaceScreens
{
    private static readonly Color s_panel = new(0.08f, 0.1f, 0.18f, 0.78f);
    private static readonly Color s_accent = new(1f, 0.78f, 0.2f);
    private static readonly Color s_ink = new(0.1f, 0.1f, 0.14f);

    public static void Build(GameController director)
    {
        var canvas = UiKit.ScreenCanvas("RaceCanvas", sortOrder: 1);
        BuildBotNames(canvas, director);
        director._menuUI = BuildMenu(canvas.RectTransform);
        var pause = new SceneObject("PauseMenu").AddComponent<PauseMenu>();
        director._inGameUI = InGameUITemplate.Build(canvas.RectTransform, pause);
        UIManagerScreen.Build();
        BuildPause(canvas.RectTransform, pause);
        new SceneObject("AutopilotKeys").AddComponent<AutopilotKeys>();
    }

    // A name over each computer racer, drawn under every other screen.
    private static void BuildBotNames(Canvas canvas, GameController director)
    {
        var group = new RacerLabel[director._botControllers.Length];
        for (int i = 0; i < director._botControllers.Length; i++)
        {
            var bot = director._botControllers[i];
            var root = RectTransform.Create("BotName" + (i + 1), canvas.RectTransform);
            root.SizeDelta = new Vector2(220, 34);
            var label = root.SceneObject.AddComponent<RacerLabel>();
            label._racer = bot.Controller;
            label._camera = director._UICamera;
            label._canvas = canvas;
            label._group = group; // side by side, the labels keep apart
            group[i] = label;
            var text = UiKit.Label(root, "Name", "", 24, Color.White, Vector2.Zero, new Vector2(220, 34));
            text.Effect = TextEffect.Outline;
            text.EffectColor = new Color(0, 0, 0, 0.7f);
            label._text = text;
            bot._lbBotName = text;
            root.SceneObject.SetActive(false); // shown by the bot once it has its name
        }
    }

    private static MenuUI BuildMenu(RectTransform canvas)
    {
        var template = World.Current.Resources.Load<Template<MenuUI>>(MenuUITemplate.Path);
        if (template == null)
        {
            Log.Error($"No pre-race menu template is registered at {MenuUITemplate.Path}; building it directly.");
            template = MenuUITemplate.Create();
        }
        return template.Instantiate(canvas);
    }

    // Over everything else: a shade and a small menu while the race is paused.
    private static void BuildPause(RectTransform canvas, PauseMenu pause)
    {
        var shade = UiKit.Panel(canvas, "Pause", new Color(0, 0, 0, 0.55f), Vector2.Zero, Vector2.Zero);
        shade.RectTransform!.Stretch();
        // Raised so the menu sits clear of the form buttons along the bottom of the HUD.
        var panel = UiKit.Panel(shade.Transform, "PausePanel", s_panel, new Vector2(0, 60), new Vector2(420, 420), 24);
        var title = UiKit.Label(panel.Transform, "Title", "Paused", 56, Color.White, new Vector2(0, 150), new Vector2(380, 70));
        title.Effect = TextEffect.Shadow;
        pause._resumeButton = UiKit.Button(panel.RectTransform!, "ResumeButton", "Resume", new Vector2(0, 55), new Vector2(300, 76), s_accent, s_ink, 36, 18);
        pause._settingButton = UiKit.Button(panel.RectTransform!, "PauseSettingButton", "Settings", new Vector2(0, -35), new Vector2(300, 70), Color.White, s_ink, 32, 18);
        pause._quitButton = UiKit.Button(panel.RectTransform!, "QuitButton", "Quit race", new Vector2(0, -120), new Vector2(300, 70), Color.White, s_ink, 32, 18);
        var keys = UiKit.Label(panel.Transform, "Keys", "Esc / Start: resume", 18, new Color(1, 1, 1, 0.7f), new Vector2(0, -182), new Vector2(380, 24));
        var hint = panel.SceneObject.AddComponent<KeyHint>();
        hint._text = keys;
        hint._actions = [GameAction.PAUSE];
        hint._format = "{0}: resume";
        pause._panel = shade.SceneObject;
    }
}
