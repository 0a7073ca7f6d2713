using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.UI;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.RaceFlow;

/// <summary>
/// The race scene's screens on one canvas laid out for 1280×720: the pre-race view with its "Start" button, the HUD
/// (level caption, progress line with a marker per racer, three vehicle buttons, the tutorial hand and highlight),
/// and the popup layer with the end-of-race screen.
/// </summary>
internal static class RaceScreens
{

    /// <summary>Centres of the three vehicle buttons, left to right.</summary>
    public static readonly Vector2[] VehicleButtonPositions = { new(-210, -270), new(0, -270), new(210, -270) };

    private static readonly Color Panel = new(0.08f, 0.1f, 0.18f, 0.78f);
    private static readonly Color Accent = new(1f, 0.78f, 0.2f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.14f);

    /// <summary>Marker colour of each racer on the progress line; the player's is the accent.</summary>
    public static readonly Color[] RacerColors =
    {
        new(1f, 0.78f, 0.2f), new(0.9f, 0.3f, 0.3f), new(0.35f, 0.75f, 0.4f), new(0.4f, 0.55f, 0.95f),
    };

    public static void Build(GameController director)
    {
        var canvas = ContentKit.ScreenCanvas("RaceCanvas", sortOrder: 1);
        BuildBotNames(canvas, director);
        director._menuUI = BuildMenu(canvas.RectTransform);
        director._inGameUI = BuildHud(canvas.RectTransform);
        UI.UIManagerScreen.Build();
    }

    // A name over each computer racer, drawn under every other screen.
    private static void BuildBotNames(Canvas canvas, GameController director)
    {
        for (int i = 0; i < director._botControllers.Length; i++)
        {
            var bot = director._botControllers[i];
            var root = RectTransform.Create("BotName" + (i + 1), canvas.RectTransform);
            root.SizeDelta = new Vector2(220, 34);
            var label = root.SceneObject.AddComponent<RacerLabel>();
            label._racer = bot.Controller;
            label._camera = director._UICamera;
            label._canvas = canvas;
            var text = ContentKit.Label(root, "Name", "", 24, Color.White, Vector2.Zero, new Vector2(220, 34));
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

    private static InGameUI BuildHud(RectTransform canvas)
    {
        var root = RectTransform.Create("InGameUI", canvas);
        root.Stretch();
        var hud = root.SceneObject.AddComponent<InGameUI>();
        var level = ContentKit.Label(root, "LevelText", "Level 1", 40, Color.White, new Vector2(0, 318), new Vector2(400, 56));
        level.Effect = TextEffect.Shadow;
        hud._levelText = level;
        hud._levelProgress = ContentKit.Label(root, "LevelProgress", "0", 22, new Color(1, 1, 1, 0.8f), new Vector2(560, 318), new Vector2(120, 40));

        // The progress line: markers slide from -163 to 145 along it, as the director passes them.
        var bar = ContentKit.Panel(root, "ProgressBar", Panel, new Vector2(0, 270), new Vector2(360, 14), 7);
        for (int i = 0; i < 4; i++)
        {
            var marker = ContentKit.Panel(bar.RectTransform!, "Marker" + i, RacerColors[i], new Vector2(-163, 0), i == 0 ? new Vector2(22, 30) : new Vector2(14, 22), 5);
            hud._progressPlayer[i] = marker.RectTransform;
        }

        for (int i = 0; i < InGameUI.BUTTON_COUNT; i++)
        {
            var index = i;
            var button = AddButton(root, "VehicleButton" + i, "", VehicleButtonPositions[i], new Vector2(190, 110), new Color(1, 1, 1, 0.92f), Ink, 30);
            button.Clicked += () => hud.OnClickVehicle(index);
            // A dark rim keeps the white buttons apart from snow and sand behind them.
            var face = button.GetComponent<Image>()!;
            face.OutlineThickness = 4;
            face.OutlineColor = new Color(0.12f, 0.16f, 0.3f, 0.9f);
            var picture = ContentKit.Panel(button.Transform, "Preview", new Color(1, 1, 1, 0), Vector2.Zero, new Vector2(150, 90));
            picture.RaycastTarget = false;
            hud._previewVehicle[i] = picture;
            var key = ContentKit.Label(button.Transform, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20, new Color(0.3f, 0.3f, 0.35f), new Vector2(-78, 38), new Vector2(30, 30));
            key.RaycastTarget = false;
            hud._previewName[i] = button.GetComponentInChildren<Text>();
        }

        var hand = ContentKit.Panel(root, "TutorialHand", Accent, Vector2.Zero, new Vector2(46, 46), 23);
        hand.RaycastTarget = false;
        ContentKit.Label(hand.Transform, "Tap", "tap", 18, Ink, Vector2.Zero, new Vector2(46, 46)).RaycastTarget = false;
        hand.SceneObject.SetActive(false);
        hud._tutorialHand = hand.SceneObject;
        var highlight = ContentKit.Panel(root, "TutorialHighLight", new Color(1, 1, 1, 0), Vector2.Zero, new Vector2(200, 120), 18);
        highlight.OutlineThickness = 5;
        highlight.OutlineColor = Accent;
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);
        hud._tutorialHighLight = highlight.SceneObject;

        root.SceneObject.SetActive(false);
        return hud;
    }

    private static Button AddButton(RectTransform parent, string name, string label, Vector2 position, Vector2 size, Color fill, Color ink, float fontSize)
    {
        var image = ContentKit.Panel(parent, name, fill, position, size, 18);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = ContentKit.Label(image.Transform, "Label", label, fontSize, ink, Vector2.Zero, size);
        text.RectTransform!.Stretch();
        return button;
    }
}
