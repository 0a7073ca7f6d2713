/*
 * Builds the race HUD as a tree of UI objects and hands the changeable pieces to an InGameUI
 * component, which drives them afterwards. Build makes the root and that component first, because
 * the section builders store references in its fields and subscribe its handlers to their buttons.
 * Sections share one parent and later siblings draw over earlier ones, so the order of the builder
 * calls is also the layering. Anchored, Outlined and KeyHintOn are the shared steps for placing,
 * styling and key captions. Nothing is kept here between calls except fixed sizes and colours.
 */
using System.Globalization;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.RaceFlow;

/// <summary>
/// The race HUD's layout on the 1280×720 race canvas, every piece anchored to its screen edge so it stays there at
/// any window shape: the level caption and progress bar at the top centre, the completed count and the pause button
/// top left, the challenge countdown top right, the three vehicle buttons along the bottom centre, the boost button
/// bottom right with its badges, countdown and first-use tutorial, and the developer panel (--dev) at the left edge.
/// </summary>
internal static class InGameUITemplate
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left and (1, 1) at the top
    /// right. Offsets from a top anchor therefore need a negative Y to move into the screen, and
    /// offsets from a right anchor a negative X.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>
    /// Distance between button centres, not the gap: with buttons 216 wide, 236 leaves 20 units
    /// between neighbours.
    /// </summary>
    public const float ButtonSpacing = 236f;
    public static readonly Vector2 ButtonSize = new(216, 184);
    public const int PictureSize = UI.VehiclePictures.MenuSize;
    /// <summary>
    /// Centre of the button measured from the bottom right corner. Its height of 146 matches the
    /// vehicle row, so both line up along the bottom edge.
    /// </summary>
    public static readonly Vector2 BoostPosition = new(-130, 146);
    public const float BoostSize = 150f;

    private static readonly Color s_panel = new(0.08f, 0.1f, 0.18f, 0.78f);
    /// <summary>
    /// The first entry of RacerColors repeats these numbers, so change both together to keep the
    /// player's marker in the accent colour.
    /// </summary>
    private static readonly Color s_accent = new(1f, 0.78f, 0.2f);
    private static readonly Color s_ink = new(0.1f, 0.1f, 0.14f);
    private static readonly Color s_shade = new(0, 0, 0, 0.75f);
    private static readonly Color s_boostReady = new(1f, 0.45f, 0.1f);
    private static readonly Color s_boostUsed = new(0.45f, 0.45f, 0.5f);

    /// <summary>Marker colour of each racer on the progress bar; the player's is the accent.</summary>
    public static readonly Color[] RacerColors =
    {
        new(1f, 0.78f, 0.2f), new(0.9f, 0.3f, 0.3f), new(0.35f, 0.75f, 0.4f), new(0.4f, 0.55f, 0.95f),
    };

    /// <summary>
    /// The HUD comes back inactive, so whoever shows it must activate its object. The pause menu is
    /// used just for the pause button's click.
    /// </summary>
    public static InGameUI Build(RectTransform canvas, PauseMenu pause)
    {
        var root = RectTransform.Create("InGameUI", canvas);
        root.Stretch();
        root.SceneObject.AddComponent<SafeAreaFitter>(); // the vehicle buttons stay above a banner
        // Must exist before the builders run: they fill its arrays and fields and take its methods
        // as click handlers.
        var hud = root.SceneObject.AddComponent<InGameUI>();
        hud._activeFrame = s_accent;
        BuildTop(root, hud, pause);
        BuildVehicleButtons(root, hud);
        // Comes after the top and vehicle sections so that the boost tutorial's full-screen shade
        // covers them. The developer panel is built later still and stays above the shade.
        BuildBoost(root, hud);
        BuildDevPanel(root, hud);
        root.SceneObject.SetActive(false);
        return hud;
    }

    /// <summary>
    /// Lays out the pieces along the top edge. From the left, the pause button spans 20 to 92 and
    /// the completed count 115 to 285, so widening either one uses up the 23 units between them.
    /// </summary>
    private static void BuildTop(RectTransform root, InGameUI hud, PauseMenu pause)
    {
        var level = Outlined(UiKit.Label(Anchored(root, "Top", Top, new Vector2(0, -50), new Vector2(400, 60)), "LevelText", "Level 1", 44, Color.White, Vector2.Zero, new Vector2(400, 60)));
        hud._levelText = level;

        // The markers slide from −163 to 145 along the bar, as the director passes them; the player's rides on top.
        var bar = UiKit.Panel(Anchored(root, "Progress", Top, new Vector2(0, -104), new Vector2(360, 40)), "ProgressBar", s_panel, Vector2.Zero, new Vector2(356, 16), 8);
        bar.OutlineThickness = 2;
        bar.OutlineColor = new Color(1, 1, 1, 0.6f);
        // The flag spans 164 to 172 on a bar that ends at 178. A player marker at its last
        // position, 145, reaches 157 and stops just short of it.
        UiKit.Panel(bar.Transform, "Flag", Color.White, new Vector2(168, 0), new Vector2(8, 28), 2);
        // Counts down so that marker 0, the player's, is created last and drawn over the rivals.
        // The index also picks the colour and the HUD slot, so RacerColors needs four entries.
        for (int i = 3; i >= 0; i--)
        {
            var marker = UiKit.Panel(bar.Transform, "Marker" + i, RacerColors[i], new Vector2(-163, 0), i == 0 ? new Vector2(24, 34) : new Vector2(16, 24), 6);
            marker.OutlineThickness = 2;
            marker.OutlineColor = i == 0 ? Color.White : s_ink;
            hud._progressPlayer[i] = marker.RectTransform;
        }

        var done = Anchored(root, "Completed", TopLeft, new Vector2(200, -50), new Vector2(170, 64));
        // Created before the two labels so that it lies behind them.
        UiKit.Panel(done, "Back", s_panel, Vector2.Zero, new Vector2(170, 64), 14).RaycastTarget = false;
        UiKit.Label(done, "Caption", "Completed", 18, new Color(1, 1, 1, 0.75f), new Vector2(0, 14), new Vector2(160, 24));
        hud._levelProgress = Outlined(UiKit.Label(done, "LevelProgress", "0", 30, s_accent, new Vector2(0, -12), new Vector2(160, 34)));

        var pauseButton = UiKit.Button(Anchored(root, "PauseCorner", TopLeft, new Vector2(56, -50), new Vector2(72, 64)), "PauseButton", "II", Vector2.Zero, new Vector2(72, 64), s_panel, Color.White, 34, 18);
        pauseButton.Clicked += pause.OnClickPause;

        var challenge = Anchored(root, "Challenge", TopRight, new Vector2(-110, -64), new Vector2(180, 96));
        var time = Outlined(UiKit.Label(challenge, "CountDownChallengeText", "", 68, s_accent, Vector2.Zero, new Vector2(180, 96)));
        UiKit.Label(time.Transform, "Caption", "Time left", 18, Color.White, new Vector2(0, -52), new Vector2(180, 24));
        // The caption is a child of this text, so hiding the text hides both; the empty corner
        // rectangle stays active.
        time.SceneObject.SetActive(false);
        hud._countDownChallengeText = time;
    }

    /// <summary>
    /// Makes the form buttons and fills the HUD's per-button arrays, where slot i belongs to button
    /// i, key action i and click index i.
    /// </summary>
    private static void BuildVehicleButtons(RectTransform root, InGameUI hud)
    {
        // Three spacings make 708 units, and the buttons inside reach from -344 to 344. The 3 here
        // and the i - 1 below centre exactly three buttons, so a different BUTTON_COUNT needs both
        // changed.
        var row = Anchored(root, "VehicleButtons", Bottom, new Vector2(0, 146), new Vector2(ButtonSpacing * 3, ButtonSize.Y));
        for (int i = 0; i < InGameUI.BUTTON_COUNT; i++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy, each button
            // would report the value left after the loop instead of its own index.
            var index = i;
            var button = UiKit.Button(row, "VehicleButton" + i, "", new Vector2((i - 1) * ButtonSpacing, 0), ButtonSize, new Color(1, 1, 1, 0.92f), s_ink, 26, 18);
            button.Clicked += () => hud.OnClickVehicle(index);
            // A dark rim keeps the white buttons apart from snow and sand behind them.
            var face = button.GetComponent<Image>()!;
            face.OutlineThickness = 4;
            // The idle colour is the component's own value; Build sets just the active one.
            face.OutlineColor = hud._idleFrame;
            hud._buttonFaces[i] = face;
            // Finds the caption the button was created with. Look it up before the key label is
            // added below, while it is the button's one Text.
            var name = button.GetComponentInChildren<Text>()!;
            // Anchoring from (0, 0) to (1, 0) stretches the name across the button, so a width of
            // 0 in SizeDelta means the full width. With the pivot at the bottom, the name fills
            // the strip from 6 to 40 units above the lower edge.
            name.RectTransform!.AnchorMin = new Vector2(0, 0);
            name.RectTransform.AnchorMax = new Vector2(1, 0);
            name.RectTransform.Pivot = new Vector2(0.5f, 0);
            name.RectTransform.SizeDelta = new Vector2(0, 34);
            name.RectTransform.AnchoredPosition = new Vector2(0, 6);
            hud._previewName[i] = name;
            // Fully transparent until the HUD gives it a picture, and raised 18 units to leave
            // room for the name strip.
            var picture = UiKit.Panel(button.Transform, "Preview", new Color(1, 1, 1, 0), new Vector2(0, 18), new Vector2(PictureSize, PictureSize));
            picture.RaycastTarget = false;
            hud._previewVehicle[i] = picture;
            // Sits in the upper left corner: the centre is at (-84, 68), which leaves 7 units
            // between the 34-unit badge and the button's edges.
            var keyBack = UiKit.Panel(button.Transform, "KeyBack", s_ink, new Vector2(-ButtonSize.X / 2 + 24, ButtonSize.Y / 2 - 24), new Vector2(34, 34), 8);
            keyBack.RaycastTarget = false;
            var key = UiKit.Label(keyBack.Transform, "Key", (i + 1).ToString(CultureInfo.InvariantCulture), 24, Color.White, Vector2.Zero, new Vector2(34, 34));
            // The badge's back is what gets hidden, and the digit is its child, so the two
            // disappear together.
            KeyHintOn(button.SceneObject, key, keyBack.SceneObject, GameKeys.FormAction(i), withButton: false);
        }

        // A child of the root rather than of one button, so it can be moved to whichever button is
        // being taught and still draw over the row.
        var hand = UiKit.Panel(root, "TutorialHand", s_accent, Vector2.Zero, new Vector2(64, 64), 32);
        hand.RaycastTarget = false;
        hand.OutlineThickness = 3;
        hand.OutlineColor = s_ink;
        UiKit.Label(hand.Transform, "Tap", "TAP", 20, s_ink, Vector2.Zero, new Vector2(64, 64));
        hand.SceneObject.SetActive(false);
        hud._tutorialHand = hand.SceneObject;
        // Works out to (74, -76) from the button's centre. The 64-unit hand then ends 2 units
        // inside the right edge and hangs 16 units below the bottom edge.
        hud._handOffset = new Vector2(ButtonSize.X / 2 - 34, -ButtonSize.Y / 2 + 16); // on the button's lower right corner
        // Ten units larger than a button on each side, with a clear fill so that just the outline
        // shows.
        var highlight = UiKit.Panel(root, "TutorialHighLight", new Color(1, 1, 1, 0), Vector2.Zero, ButtonSize + new Vector2(20, 20), 22);
        highlight.OutlineThickness = 6;
        highlight.OutlineColor = s_accent;
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);
        hud._tutorialHighLight = highlight.SceneObject;
    }

    private static void BuildBoost(RectTransform root, InGameUI hud)
    {
        // The tutorial's shade lies under the boost button, so the button stays lit and pressable through it.
        var tut = UiKit.Panel(root, "BoostTut", s_shade, Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given above with the whole area of the root. The line and the
        // closing button are children, so they show and hide with the shade.
        tut.RectTransform!.Stretch();
        // The speed and duration are plain text here, so a change to the boost's real values must
        // be repeated in this line.
        Outlined(UiKit.Label(tut.Transform, "Line", "Tap BOOST: 1.7× speed for 7 seconds!", 44, Color.White, new Vector2(0, 80), new Vector2(1100, 70)));
        var close = UiKit.Button(tut.RectTransform, "BoostTutClose", "No thanks", new Vector2(0, -40), new Vector2(260, 76), Color.White, s_ink, 32, 18);
        close.Clicked += hud.OnClickDoneBoostTut;
        tut.SceneObject.SetActive(false);
        hud._boostTut = tut.SceneObject;

        var corner = Anchored(root, "BoostCorner", BottomRight, BoostPosition, new Vector2(BoostSize, BoostSize));
        // Both sprite arrays use the same index: 0 for a used boost, 1 for a ready one. Keep them
        // in step, or the ring and the button face will disagree.
        hud._moreFrameSprites[0] = SpriteFactory.Ring("BoostFrameUsed", 176, 10, s_boostUsed);
        hud._moreFrameSprites[1] = SpriteFactory.Ring("BoostFrameReady", 176, 10, s_accent);
        hud._boostBtnSprites[0] = SpriteFactory.Circle("BoostUsed", (int)BoostSize, s_boostUsed);
        hud._boostBtnSprites[1] = SpriteFactory.Circle("BoostReady", (int)BoostSize, s_boostReady);
        var boost = UiKit.Panel(corner, "BoostButton", Color.White, Vector2.Zero, new Vector2(BoostSize, BoostSize));
        boost.Sprite = hud._boostBtnSprites[1];
        // The face is a round sprite on a plain panel, so the Button component is added and given
        // its graphic by hand instead of through UiKit.Button.
        var button = boost.SceneObject.AddComponent<Button>();
        button.TargetGraphic = boost;
        button.Clicked += hud.OnClickBoost;
        hud._boostBtn = boost;
        // At 176 units the ring stands 13 units out from the 150-unit button on each side.
        var frame = UiKit.Panel(boost.Transform, "MoreFrame", Color.White, Vector2.Zero, new Vector2(176, 176));
        frame.Sprite = hud._moreFrameSprites[1];
        hud._moreFrame = frame;
        frame.RaycastTarget = false;
        Outlined(UiKit.Label(boost.Transform, "Label", "BOOST", 34, Color.White, new Vector2(0, 4), new Vector2(150, 44)));
        var boostKey = UiKit.Label(boost.Transform, "Key", "Space", 18, new Color(1, 1, 1, 0.85f), new Vector2(0, -34), new Vector2(120, 24));
        KeyHintOn(boost.SceneObject, boostKey, boostKey.SceneObject, GameAction.BOOST, withButton: true);
        var ads = UiKit.Panel(boost.Transform, "BoostAds", new Color(0.2f, 0.75f, 0.3f), new Vector2(56, 58), new Vector2(60, 34), 17);
        ads.RaycastTarget = false;
        UiKit.Label(ads.Transform, "Ad", "AD", 22, Color.White, Vector2.Zero, new Vector2(60, 34));
        // Starts visible within the button while the free-boost number starts hidden. They share
        // the spot (56, 58), so one should be shown at a time.
        hud._boostAds = ads.SceneObject;
        // The free-boost count: a white number ringed in red where the ad mark would be.
        var number = UiKit.Label(boost.Transform, "BoostNumber", "1", 36, Color.White, new Vector2(56, 58), new Vector2(48, 48));
        number.Effect = TextEffect.Outline;
        number.EffectColor = new Color(0.9f, 0.15f, 0.2f);
        number.EffectDistance = new Vector2(3, -3);
        number.SceneObject.SetActive(false);
        hud._boostNumber = number;

        // A child of the corner, not of the button, so it can be shown while the button is hidden.
        // It starts 25 units above the button's top edge.
        var countDown = Outlined(UiKit.Label(corner, "CountDownBoostText", "", 80, s_accent, new Vector2(0, 150), new Vector2(160, 100)));
        countDown.SceneObject.SetActive(false);
        hud._countDownBoostText = countDown;
        // Hides the ring, label, key hint and both badges along with the button, as they are all
        // its children.
        boost.SceneObject.SetActive(false);

        // The tutorial hand swings between a spot up-left of the button and the button itself.
        var handHome = Anchored(root, "BoostHandCorner", BottomRight, BoostPosition + new Vector2(-150, 130), new Vector2(64, 64));
        // Rests at the centre of its own corner rectangle, 280 units left of and 276 above the
        // screen's bottom right corner.
        var hand = UiKit.Panel(handHome, "TutBoostHand", s_accent, Vector2.Zero, new Vector2(64, 64), 32);
        hand.RaycastTarget = false;
        hand.OutlineThickness = 3;
        hand.OutlineColor = s_ink;
        UiKit.Label(hand.Transform, "Tap", "TAP", 20, s_ink, Vector2.Zero, new Vector2(64, 64));
        hand.SceneObject.SetActive(false);
        hud._tutBoostHand = hand.Transform;
        // An empty rectangle that marks the end of the swing, 150 left of and 166 above the same
        // corner. It has a different parent from the hand, so their anchored positions can't be
        // compared directly.
        hud._targetTutBoostHand = RectTransform.Create("TargetTutBoostHand", corner);
        ((RectTransform)hud._targetTutBoostHand).AnchoredPosition = new Vector2(-20, 20);
    }

    /// <summary>
    /// Builds the panel and leaves it active; the HUD receives the reference with which to switch
    /// it.
    /// </summary>
    private static void BuildDevPanel(RectTransform root, InGameUI hud)
    {
        var panel = Anchored(root, "DevPanel", Left, new Vector2(110, 0), new Vector2(190, 200));
        UiKit.Panel(panel, "Back", s_panel, Vector2.Zero, new Vector2(190, 200), 14);
        UiKit.Label(panel, "Title", "Developer", 20, new Color(1, 1, 1, 0.7f), new Vector2(0, 78), new Vector2(180, 26));
        var field = UiKit.Panel(panel, "TestInput", Color.White, new Vector2(0, 36), new Vector2(160, 44), 8);
        var input = field.SceneObject.AddComponent<InputField>();
        input.TextComponent = UiKit.Label(field.Transform, "Text", "", 26, s_ink, Vector2.Zero, new Vector2(150, 40));
        input.Placeholder = UiKit.Label(field.Transform, "Placeholder", "level index", 20, new Color(0.5f, 0.5f, 0.55f), Vector2.Zero, new Vector2(150, 40));
        // Nine digits give at most 999,999,999, which fits an int; ten could overflow it.
        input.CharacterLimit = 9;
        hud._testInput = input;
        UiKit.Button(panel, "TestLevelButton", "Go to level", new Vector2(0, -20), new Vector2(160, 48), s_accent, s_ink, 22, 18).Clicked += hud.OnTestLevel;
        UiKit.Button(panel, "QuickWinButton", "Quick win", new Vector2(0, -74), new Vector2(160, 48), s_accent, s_ink, 22, 18).Clicked += hud.OnQuickWin;
        hud._devPanel = panel.SceneObject;
    }

    /// <summary>An empty rectangle pinned to <paramref name="anchor"/> of <paramref name="parent"/> (pivot at its centre).</summary>
    private static RectTransform Anchored(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        // With both anchors on one point nothing stretches: SizeDelta is the real size, and
        // AnchoredPosition is the distance from that point to the rectangle's centre.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Changes the given text and returns the same object, so a label can be created, outlined and
    /// stored in one expression.
    /// </summary>
    private static Text Outlined(Text text)
    {
        text.Effect = TextEffect.Outline;
        text.EffectColor = new Color(0, 0, 0, 0.85f);
        text.EffectDistance = new Vector2(2, -2);
        return text;
    }

    /// <summary>Makes <paramref name="text"/> show the key bound to <paramref name="action"/>; <paramref name="hide"/> goes with the key hints switch.</summary>
    internal static KeyHint KeyHintOn(SceneObject host, Text text, SceneObject hide, GameAction action, bool withButton)
    {
        // The component lives on the host, not on the object being hidden, so switching the hint
        // off does not deactivate the component itself.
        var hint = host.AddComponent<KeyHint>();
        hint._text = text;
        hint._actions = [action];
        hint._hideWith = hide;
        hint._withButton = withButton;
        return hint;
    }
}
