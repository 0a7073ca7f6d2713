/*
 * Assembles the records side of the race scene in code: objects are created, then wired together
 * by assigning fields on the director, the recorder, the ghost and the popups. Build is the entry
 * point and must run after the racers, HUD, menu and popup layer exist, because it reads them from
 * the director and the UI manager. Each popup goes through Popup, which hands a fresh root to one
 * of the builder methods and leaves the result closed. LevelListPopup passes Tile on as a
 * delegate, so tiles appear when the list asks for them and not during Build.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Records;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.Records;

/// <summary>The race scene's records: the recorder on the player's racer and the ghost, which shows the forms' level-1 models.</summary>
internal static class RecordsContent
{
    /// <summary>
    /// Fills of the three coloured menu buttons; the ladder button takes PopupKit.Secondary
    /// instead.
    /// </summary>
    private static readonly Color s_trial = new(0.25f, 0.6f, 0.95f);
    private static readonly Color s_daily = new(0.97f, 0.55f, 0.18f);
    private static readonly Color s_stats = new(0.56f, 0.42f, 0.9f);

    /// <summary>After the screens: the records with the recorder and ghost, their popups on the popup layer, the menu's buttons.</summary>
    public static RaceRecords Build(GameController director)
    {
        var obj = new SceneObject("RaceRecords");
        // Records and recorder share one object, while the ghost gets its own below, without a
        // parent, so no racer's transform carries it along.
        var records = obj.AddComponent<RaceRecords>();
        var recorder = obj.AddComponent<RaceRecorder>();
        // Index 0 is the player's racer by the order in which the scene builds its racers. With an
        // empty array the recorder is left with no player.
        recorder._player = director._playerControllers.Length > 0 ? director._playerControllers[0] : null;
        var ghost = new SceneObject("Ghost").AddComponent<GhostRacer>();
        // The ghost calls this with a form type and a parent to get a model. The 1 pins the model
        // level, whatever level the player's own form has.
        ghost._modelSource = (type, parent) => VehicleModels.Build(type, 1, parent).Root.SceneObject;
        recorder._ghost = ghost;
        records._recorder = recorder;
        records._ghost = ghost;
        // Needs the HUD, but neither the popup layer nor the menu, so it comes before the check
        // that may end this method early.
        AddGhostMarker(director, ghost);

        var layer = UIManager.Find()?._popupParent as RectTransform;
        // The layer is null if there is no UI manager or its popup parent is not a RectTransform.
        // Recorder, ghost and marker are already wired by now, so the early return drops only the
        // popups and the menu buttons.
        if (layer == null || director._menuUI == null)
        {
            Log.Error("The race scene has no popup layer or pre-race menu; the time trial, daily course and stats are left out.");
            return records;
        }
        records._result = Popup(layer, "TrialResult", TrialResultPopup);
        var menu = director._menuUI.SceneObject.AddComponent<RecordsMenu>();
        menu._levelList = Popup(layer, "LevelList", LevelListPopup);
        menu._stats = Popup(layer, "StatsPage", StatsPopup);
        var root = (RectTransform)director._menuUI.Transform;
        // The column steps by 94 (300, 206, 112), which leaves 18 between buttons 76 high.
        menu._timeTrialButton = MenuButton(root, "TimeTrialButton", "TIME TRIAL", new Vector2(-124, 300), s_trial);
        menu._dailyButton = MenuButton(root, "DailyButton", "DAILY", new Vector2(-124, 206), s_daily);
        // The caption takes the lower part of the button. The statement after it lifts the
        // button's third child by index, so changing the order in which PopupKit.Button creates
        // its children would move a different element.
        menu._dailyCaption = UiKit.Label(menu._dailyButton.Transform, "Streak", "", 18, new Color(1, 1, 1, 0.92f), new Vector2(0, -20), new Vector2(200, 24));
        ((RectTransform)menu._dailyButton.Transform.GetChild(2)).AnchoredPosition = new Vector2(0, 10);
        menu._statsButton = MenuButton(root, "StatsButton", "STATS", new Vector2(-124, 112), s_stats);
        // Takes the same spot as the daily button, so the two must not show together; it starts
        // hidden for that reason.
        menu._ladderButton = MenuButton(root, "LadderButton", "BACK", new Vector2(-124, 206), PopupKit.Secondary);
        menu._ladderCaption = UiKit.Label(menu._ladderButton.Transform, "Level", "", 18, new Color(1, 1, 1, 0.92f), new Vector2(0, -20), new Vector2(200, 24));
        ((RectTransform)menu._ladderButton.Transform.GetChild(2)).AnchoredPosition = new Vector2(0, 10);
        menu._ladderButton.SceneObject.SetActive(false);
        director._menuUI._quitConfirm?.Transform.SetAsLastSibling(); // the quit question's dimming covers these buttons too
        return records;
    }

    // Under the racers' markers on the progress bar, so the player's own stays on top.
    private static void AddGhostMarker(GameController director, GhostRacer ghost)
    {
        // The bar is found as the parent of the first racer marker that is not null. Without a
        // HUD, a marker or a RectTransform parent there is no ghost marker, and the ghost itself
        // is unaffected.
        if (director._inGameUI?._progressPlayer.FirstOrDefault(m => m != null)?.Parent is not RectTransform bar) return;
        var image = UiKit.Panel(bar, "GhostMarker", new Color(0.85f, 0.93f, 1f, 0.55f), new Vector2(-163, 0), new Vector2(18, 28), 6);
        image.OutlineThickness = 2;
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.RaycastTarget = false;
        image.Transform.SetSiblingIndex(1); // after the bar's flag, before every racer's marker
        var marker = image.SceneObject.AddComponent<GhostMarker>();
        marker._ghost = ghost;
        marker._image = image;
    }

    /// <summary>
    /// Because both anchors end up in the corner, fromCorner is an offset from there: (-124, 206)
    /// means 124 left of the right edge and 206 above the bottom.
    /// </summary>
    private static Engine.UI.Button MenuButton(RectTransform root, string name, string label, Vector2 fromCorner, Color fill)
    {
        var button = PopupKit.Button(root, name, label, fromCorner, new Vector2(210, 76), fill, 30);
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0); // the lower right corner, however wide the window
        return button;
    }

    // A popup built on the popup layer, closed, so the UI manager sends it Enter and Esc while it is the top one.
    private static T Popup<T>(RectTransform layer, string name, Func<SceneObject, T> build) where T : Popup
    {
        var root = RectTransform.Create(name, layer);
        // The builder adds its component to the root it is given and returns it. Reset runs while
        // the object is still active; only then is it switched off.
        var popup = build(root.SceneObject);
        popup.Reset();
        root.SceneObject.SetActive(false);
        return popup;
    }

    private static TrialResult TrialResultPopup(SceneObject root)
    {
        var size = new Vector2(620, 520);
        var popup = PopupKit.Shell<TrialResult>(root, size, out var panel);
        popup._title = PopupKit.Title(panel, "TIME TRIAL", 200, 50);
        popup._lines = Lines(panel, new Vector2(0, 40));
        // Scaling enlarges the 190 by 170 block to 247 by 221. The ribbon's lower edge, 100 below
        // the block's centre, lands at 40 - 130 = -90, exactly the top of the streak label.
        popup._lines.Transform.LocalScale = new Vector3(1.3f);
        var streak = UiKit.Label(panel, "Streak", "", 28, PopupKit.SoftInk, new Vector2(0, -110), new Vector2(560, 40));
        popup._streakText = streak;
        var again = PopupKit.Button(panel, "AgainButton", "AGAIN", new Vector2(-140, -196), new Vector2(240, 86), PopupKit.Primary, 38);
        again.Clicked += popup.OnClickAgain;
        popup._againButton = again;
        var back = PopupKit.Button(panel, "BackButton", "BACK", new Vector2(140, -196), new Vector2(240, 86), PopupKit.Secondary, 38);
        back.Clicked += popup.OnClickBack;
        popup._backButton = back;
        return popup;
    }

    private static StatsPage StatsPopup(SceneObject root)
    {
        var size = new Vector2(960, 640);
        var popup = PopupKit.Shell<StatsPage>(root, size, out var panel);
        PopupKit.Title(panel, "STATS", 272, 50);
        // Runs parallel to StatsPage.Rows: the text at index i belongs to the row name at index i,
        // so both must keep the same order.
        var values = new Text?[StatsPage.Rows.Length];
        for (int i = 0; i < StatsPage.Rows.Length; i++)
        {
            // Row 0 is centred at 200 and row 3 at 44. The name and value boxes overlap between
            // -90 and -50, which works because names align left and values right.
            var y = 200 - i * 52;
            var name = UiKit.Label(panel, "Row" + i, StatsPage.Rows[i], 26, PopupKit.SoftInk, new Vector2(-250, y), new Vector2(400, 40));
            name.Alignment = TextAnchor.MiddleLeft;
            var value = UiKit.Label(panel, "Value" + i, "0", 28, PopupKit.Ink, new Vector2(-10, y), new Vector2(160, 40));
            value.Alignment = TextAnchor.MiddleRight;
            values[i] = value;
        }
        popup._values = values;
        UiKit.Label(panel, "FormsHeader", "Time per form", 26, PopupKit.SoftInk, new Vector2(290, 200), new Vector2(300, 40));
        // Indexed by form number, with one entry for each element of the default vehicle data, so
        // a new form there adds a row here. Rows step down by 38 from 152.
        var forms = new Text?[Configs.DEFAULT_VEHICLE_DATA.Length];
        for (int form = 0; form < forms.Length; form++)
        {
            var y = 152 - form * 38;
            var name = UiKit.Label(panel, "Form" + form, FormCatalog.Caption(form), 24, PopupKit.SoftInk, new Vector2(230, y), new Vector2(180, 34));
            name.Alignment = TextAnchor.MiddleLeft;
            var value = UiKit.Label(panel, "FormTime" + form, "0:00.00", 24, PopupKit.Ink, new Vector2(370, y), new Vector2(120, 34));
            value.Alignment = TextAnchor.MiddleRight;
            forms[form] = value;
        }
        popup._formValues = forms;
        var back = PopupKit.Button(panel, "BackButton", "BACK", new Vector2(0, -262), new Vector2(260, 80), PopupKit.Primary, 38);
        back.Clicked += popup.OnClickBack;
        popup._backButton = back;
        return popup;
    }

    /// <summary>
    /// Sets both the grid's width and the wrapping of slots in Tile, so the two change together.
    /// Seven steps of 140 make 980, inside the panel's 1060.
    /// </summary>
    public const int GRID_COLUMNS = 7;
    private static readonly Vector2 s_tile = new(128, 84);
    /// <summary>
    /// Distance between tile centres, which leaves gaps of 12 across and 10 down around a 128 by 84
    /// tile.
    /// </summary>
    private static readonly Vector2 s_tileStep = new(140, 94);

    private static LevelList LevelListPopup(SceneObject root)
    {
        var size = new Vector2(1060, 660);
        var popup = PopupKit.Shell<LevelList>(root, size, out var panel);
        PopupKit.Title(panel, "TIME TRIAL", 282, 46);
        UiKit.Label(panel, "Hint", "Race a finished level alone against your ghost", 22, PopupKit.SoftInk, new Vector2(0, 242), new Vector2(900, 30));
        var grid = RectTransform.Create("Grid", panel);
        grid.AnchoredPosition = new Vector2(0, -14);
        // Five rows high, matching the middle row 2 that Tile counts from; change both together.
        grid.SizeDelta = new Vector2(GRID_COLUMNS * s_tileStep.X, 5 * s_tileStep.Y);
        popup._grid = grid;
        var empty = UiKit.Label(panel, "Empty", LevelList.EMPTY_MESSAGE, 28, PopupKit.SoftInk, new Vector2(0, 20), new Vector2(900, 40));
        popup._emptyText = empty;
        popup._tileSource = Tile;
        var back = PopupKit.Button(panel, "BackButton", "BACK", new Vector2(0, -274), new Vector2(240, 76), PopupKit.Primary, 36);
        back.Clicked += popup.OnClickBack;
        popup._backButton = back;
        return popup;
    }

    /// <summary>
    /// Slot is the place in the grid, level the zero-based level index; they differ when the list
    /// skips levels.
    /// </summary>
    private static Engine.UI.Button Tile(RectTransform grid, int slot, int level, BestTime best, Medal medal)
    {
        var col = slot % GRID_COLUMNS;
        var row = slot / GRID_COLUMNS;
        // Slot 9 gives column 2, row 1, hence (2 - 3) * 140 = -140 and (2 - 1) * 94 = 94. Slots 0
        // to 34 fill the five rows. Dividing by 2f keeps the columns centred for an even count
        // too.
        var at = new Vector2((col - (GRID_COLUMNS - 1) / 2f) * s_tileStep.X, (2 - row) * s_tileStep.Y);
        // The button's own label stays empty because the number is drawn separately, off centre,
        // to leave room for the medal.
        var button = PopupKit.Button(grid, "Level" + level, "", at, s_tile, new Color(0.93f, 0.92f, 0.88f), 24, PopupKit.Ink);
        var rt = (RectTransform)button.Transform;
        // Players see levels counted from one, so level 9 reads 10, while the object is still
        // named Level9.
        UiKit.Label(rt, "Number", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30, PopupKit.Ink, new Vector2(-14, 14), new Vector2(80, 36)).Face = FontFace.Display;
        if (medal != Medal.NONE)
        {
            var disc = UiKit.Panel(rt, "Medal", RecordLines.ColorOf(medal), new Vector2(38, 16), new Vector2(28, 28), 14);
            disc.OutlineThickness = 3;
            disc.OutlineColor = new Color(1, 1, 1, 0.8f);
            // Not a raycast target, so a click on the medal reaches the tile beneath it.
            disc.RaycastTarget = false;
        }
        UiKit.Label(rt, "Best", BestTimes.Format(best.Milliseconds), 22, PopupKit.SoftInk, new Vector2(0, -20), new Vector2(124, 30));
        return button;
    }

    /// <summary>The time lines of a result card, centred at <paramref name="centre"/> of <paramref name="card"/>, 190 wide.</summary>
    public static RecordLines Lines(RectTransform card, Vector2 centre)
    {
        var rt = RectTransform.Create("RecordLines", card);
        rt.AnchoredPosition = centre;
        rt.SizeDelta = new Vector2(190, 170);
        // The texts and the gold disc below are starting values; the component keeps references to
        // them so it can change them.
        var lines = rt.SceneObject.AddComponent<RecordLines>();
        UiKit.Label(rt, "TimeCaption", "TIME", 20, PopupKit.SoftInk, new Vector2(0, 66), new Vector2(190, 26));
        var time = UiKit.Label(rt, "Time", "0:00.00", 40, PopupKit.Ink, new Vector2(0, 34), new Vector2(190, 48));
        time.Face = FontFace.Display;
        lines._timeText = time;
        lines._bestText = UiKit.Label(rt, "Best", "BEST 0:00.00", 22, PopupKit.SoftInk, new Vector2(0, -2), new Vector2(190, 30));
        var disc = UiKit.Panel(rt, "MedalDisc", RecordLines.Gold, new Vector2(-58, -44), new Vector2(34, 34), 17);
        disc.OutlineThickness = 3;
        disc.OutlineColor = new Color(1, 1, 1, 0.7f);
        disc.RaycastTarget = false;
        lines._medalDisc = disc;
        lines._medalText = UiKit.Label(rt, "Medal", "GOLD", 22, PopupKit.Ink, new Vector2(18, -44), new Vector2(130, 30));

        var ribbon = RectTransform.Create("NewBest", rt);
        ribbon.AnchoredPosition = new Vector2(0, -80);
        ribbon.SizeDelta = new Vector2(180, 40);
        PopupKit.RoundedBox(ribbon, "Fill", Vector2.Zero, new Vector2(180, 40), PopupKit.Danger, 20).RaycastTarget = false;
        var label = UiKit.Label(ribbon, "Text", RecordLines.NEW_BEST, 26, Color.White, Vector2.Zero, new Vector2(176, 38));
        label.Face = FontFace.Display;
        // The whole ribbon is toggled through this one object, and it starts hidden.
        lines._newBest = ribbon.SceneObject;
        ribbon.SceneObject.SetActive(false);
        // Sits on the ribbon's object, so it shares the ribbon's active state.
        lines._confetti = ribbon.SceneObject.AddComponent<Confetti>();
        return lines;
    }
}
