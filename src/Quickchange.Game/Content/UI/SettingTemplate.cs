/*
 * Builds the settings popup in code and hands its live parts to the Setting component, which the
 * click handlers call back into. Build makes the shell, then a tab and a page for each section;
 * BuildPage places the rows, BuildRow picks a control by the row's kind, and the control methods
 * attach a component wired to the row's data. No setting value is read or kept here: texts that
 * show one start empty, and a switch starts as ON. Positions are worked out by hand from the
 * parent's centre, so the size constants and the literal offsets have to change together.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// "Popups/Setting": the settings screen. A row of tabs under the ribbon, one page per section built from its rows
/// (<see cref="SettingRows"/>): a label on the left, the control on the right; a section of two columns splits its
/// rows down the middle; a section's foot buttons sit under its rows. BACK closes it; the controls help page lies
/// over the pages when open.
/// </summary>
internal static class SettingTemplate
{
    public const string Path = PopupPaths.SETTING;
    public static readonly Vector2 Size = new(1000, 560);
    public const float RowTop = 120f;
    public const float RowStep = 44f;
    public const float RowHeight = 38f;
    /// <summary>
    /// Used for one-column sections; with more columns the count comes from the rows. An eighth row
    /// in a single column would be placed at x = 920, outside the 1000-wide panel, so such a
    /// section holds seven at most.
    /// </summary>
    public const int RowsPerColumn = 7;
    public const float ContentWidth = 900f;

    public static Template<Setting> Create() => new("Setting", Build, uiRoot: true);

    private static Setting Build(SceneObject root)
    {
        var popup = PopupKit.Shell<Setting>(root, Size, out var panel);
        PopupParts.Ribbon(panel, "Ribbon", "SETTINGS", new Vector2(0, Size.Y / 2 - 6), PopupParts.Sky);

        var pages = RectTransform.Create("Btns", panel);
        pages.SizeDelta = Size;
        popup._btns = pages;
        var sections = SettingRows.Sections();
        var tabWidth = 210f;
        for (int i = 0; i < sections.Count; i++)
        {
            var section = sections[i];
            // Centres the row of tabs: three land at -226, 0 and 226. Four reach 444 to each side,
            // inside the panel's 500; five would reach 557.
            var x = (i - (sections.Count - 1) / 2f) * (tabWidth + 16);
            var tab = PopupKit.Button(panel, section.Name + "Tab", section.Name, new Vector2(x, 185), new Vector2(tabWidth, 50), Setting.IdleTab, 28);
            // The handler needs its own copy: a for loop has one i for all its passes, so a
            // captured i would equal sections.Count by the time a tab is pressed.
            var index = i;
            tab.Clicked += () => popup.ShowSection(index);
            var page = RectTransform.Create(section.Name + "Page", pages);
            page.SizeDelta = Size;
            BuildPage(page, section, popup);
            // Added in section order, so the index a tab passes to ShowSection matches its entry
            // in this list.
            popup._sections.Add((tab, page.SceneObject));
        }

        var status = UiKit.Label(panel, "Status", "", 20, PopupKit.SoftInk, new Vector2(0, -188), new Vector2(ContentWidth, 24));
        popup._status = status;

        var back = PopupKit.Button(panel, "BackButton", "BACK", new Vector2(0, -232), new Vector2(260, 60), PopupKit.Primary, 34);
        back.Clicked += popup.OnClickBack;
        popup._backButton = back;

        // The game's version in the panel's bottom right corner, for a player's report of a problem.
        var version = UiKit.Label(panel, "Version", "v" + GameVersion.Number, 18, PopupKit.SoftInk,
            new Vector2(Size.X / 2 - 110, -Size.Y / 2 + 22), new Vector2(180, 22));
        version.Alignment = TextAnchor.MiddleRight;

        // Comes after the tabs, pages and BACK, so that the help is a later child of the panel and
        // lies over them.
        BuildHelp(panel, popup);
        return popup;
    }

    private static void BuildPage(RectTransform page, SettingSection section, Setting popup)
    {
        var columns = Math.Max(1, section.Columns);
        // Rounded up, so earlier columns take the extra row: 7 rows in two columns split 4 and 3.
        // With no rows this is 0, but the divisions by it are inside the loop, which then does not
        // run.
        var perColumn = columns == 1 ? RowsPerColumn : (section.Rows.Count + columns - 1) / columns;
        var columnWidth = ContentWidth / columns - (columns > 1 ? 20 : 0);
        for (int i = 0; i < section.Rows.Count; i++)
        {
            var column = i / perColumn;
            // Two columns are 430 wide each and centred at -235 and 235, which leaves 40 between
            // them. A single column is centred at 0 and takes the full 900.
            var x = -ContentWidth / 2 + columnWidth / 2 + column * (ContentWidth / columns) + (column > 0 ? 20 : 0);
            var y = RowTop - (i % perColumn) * RowStep;
            var rowRoot = RectTransform.Create(section.Rows[i].Name + "Row", page);
            rowRoot.AnchoredPosition = new Vector2(x, y);
            rowRoot.SizeDelta = new Vector2(columnWidth, RowHeight);
            BuildRow(rowRoot, section.Rows[i], popup, columnWidth);
        }
        var footer = section.Footer ?? [];
        // The foot follows the tallest column: with 6 rows in each of two columns it sits at 120 -
        // 264 - 6 = -150, just under the last row at -100.
        var footY = RowTop - perColumn * RowStep - 6;
        for (int i = 0; i < footer.Count; i++)
        {
            var x = (i - (footer.Count - 1) / 2f) * 300;
            var row = footer[i];
            var button = PopupKit.Button(page, row.Name, row.Label, new Vector2(x, footY), new Vector2(280, 42), PopupParts.Violet, 24);
            // The row variable is declared inside the loop, so each handler keeps its own. A foot
            // row uses only its Name, Label and Click, and one without a Click ignores the press.
            button.Clicked += () => row.Click?.Invoke(popup);
        }
    }

    /// <summary>
    /// Splits the row into label and control, measured from its centre, with the control's area
    /// ending at the right edge. In a 900-wide row the label takes 378 and the control 512, centred
    /// at 194. A binding row reserves a fixed 244 for its two buttons, which leaves the label 180
    /// in a 430-wide row.
    /// </summary>
    private static void BuildRow(RectTransform row, SettingRow data, Setting popup, float width)
    {
        var labelWidth = data.What == SettingRow.Kind.Binding ? width - 250 : width * 0.42f;
        var label = UiKit.Label(row, "Label", data.Label, data.What == SettingRow.Kind.Binding ? 24 : 26, PopupKit.Ink, new Vector2(-width / 2 + labelWidth / 2, 0), new Vector2(labelWidth, RowHeight));
        label.Alignment = TextAnchor.MiddleLeft;
        var controlWidth = data.What == SettingRow.Kind.Binding ? 244 : width - labelWidth - 10;
        var controlX = width / 2 - controlWidth / 2;
        switch (data.What)
        {
            // Taking off half the switch's width of 130 makes it end at the row's right edge: in a
            // 900-wide row 194 + 256 - 65 = 385, ending at 450.
            case SettingRow.Kind.Toggle: Toggle(row, data, controlX + controlWidth / 2 - 65); break;
            case SettingRow.Kind.Slider: Slider(row, data, controlX, controlWidth); break;
            case SettingRow.Kind.Choice: Choice(row, data, controlX, controlWidth); break;
            case SettingRow.Kind.Binding: Binding(row, data, popup, controlX); break;
        }
    }

    private static void Toggle(RectTransform row, SettingRow data, float x)
    {
        // The switch's object carries the row's name (the tests and the window checks press "SoundButton").
        var button = PopupKit.Button(row, data.Name, "ON", new Vector2(x, 0), new Vector2(130, RowHeight), PopupKit.Primary, 24);
        var rt = (RectTransform)button.Transform;
        // OFF is an overlay on the ON button, not a second button. Its parts have raycasts turned
        // off, so the button beneath takes the press in both states.
        var off = RectTransform.Create("OffIcon", rt);
        off.SizeDelta = rt.SizeDelta;
        // Its own lip too, over the green one, so the OFF switch is grey down to its lower edge.
        UiKit.Panel(off, "GreyLip", PopupKit.Darker(PopupKit.Secondary, 0.7f), new Vector2(0, -6), rt.SizeDelta, RowHeight / 2.4f).RaycastTarget = false;
        UiKit.Panel(off, "Grey", PopupKit.Secondary, Vector2.Zero, rt.SizeDelta, RowHeight / 2.4f).RaycastTarget = false;
        var offText = UiKit.Label(off, "OffLabel", "OFF", 24, Color.White, Vector2.Zero, rt.SizeDelta);
        offText.RaycastTarget = false;
        off.SceneObject.SetActive(false);
        var toggle = rt.SceneObject.AddComponent<SettingBtn>();
        toggle._type = data.ToggleType;
        toggle._offIcon = off.SceneObject;
        toggle._read = data.ReadOn;
        toggle._write = data.WriteOn;
        button.Clicked += toggle.OnClickSettingBtn;
    }

    private static void Slider(RectTransform row, SettingRow data, float x, float width)
    {
        // The 110 makes room for the number: the track ends 105 short of the control's right edge
        // and the text takes the last 90, with 15 between them.
        var trackWidth = width - 110;
        var track = RectTransform.Create(data.Name, row);
        track.AnchoredPosition = new Vector2(x - 50, 0);
        track.SizeDelta = new Vector2(trackWidth, RowHeight);
        // The whole row height takes the pointer; the drawn track is a thin bar in its middle.
        var hit = track.SceneObject.AddComponent<Image>();
        // All but invisible, as it is there to be hit. Bar, Fill and Knob have raycasts off, so a
        // press lands on the track object, which carries the Button and the SettingSlider.
        hit.Color = new Color(0, 0, 0, 0.001f);
        UiKit.Panel(track, "Bar", new Color(0.84f, 0.82f, 0.78f), Vector2.Zero, new Vector2(trackWidth, 12), 6).RaycastTarget = false;
        var fill = UiKit.Panel(track, "Fill", PopupParts.Sky, Vector2.Zero, new Vector2(trackWidth, 12), 6);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var knob = UiKit.Panel(track, "Knob", Color.White, Vector2.Zero, new Vector2(28, 28), 14);
        knob.OutlineThickness = 3;
        knob.OutlineColor = PopupKit.Darker(PopupParts.Sky, 0.8f);
        knob.RaycastTarget = false;
        var value = UiKit.Label(row, "Value", "", 24, PopupKit.Ink, new Vector2(x + width / 2 - 45, 0), new Vector2(90, RowHeight));
        value.Alignment = TextAnchor.MiddleRight;
        // A button as well, so the focus ring stops on the slider (its left and right keys then move it).
        track.SceneObject.AddComponent<Button>().PressScale = 1f;
        var slider = track.SceneObject.AddComponent<SettingSlider>();
        slider._track = track;
        slider._fill = fill;
        slider._knob = knob.RectTransform;
        slider._valueText = value;
        slider._read = data.Read;
        slider._write = data.Write;
        slider._sample = data.Sample;
    }

    private static void Choice(RectTransform row, SettingRow data, float x, float width)
    {
        var button = PopupKit.Button(row, data.Name, "", new Vector2(x, 0), new Vector2(Math.Min(width, 300), RowHeight), PopupParts.Teal, 24);
        var choice = button.SceneObject.AddComponent<SettingChoice>();
        choice._options = data.Options;
        // Found by child name: if the button had no child called "Label", this would quietly be
        // null instead of failing here.
        choice._valueText = button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        choice._read = data.Read;
        choice._write = data.Write;
        button.Clicked += choice.OnClickNext;
    }

    private static void Binding(RectTransform row, SettingRow data, Setting popup, float x)
    {
        foreach (var pad in new[] { false, true })
        {
            var name = data.Name + (pad ? "_Pad" : "_Key");
            // At 116 wide, the key button ends at x and the pad button runs from x + 6 to x + 122,
            // which is the row's right edge.
            var button = PopupKit.Button(row, name, "", new Vector2(x + (pad ? 64 : -58), 0), new Vector2(116, RowHeight), pad ? PopupParts.Violet : PopupParts.Orange, 21);
            var cell = button.SceneObject.AddComponent<BindingCell>();
            cell._action = data.Action;
            cell._isGamepad = pad;
            cell._owner = popup;
            cell._text = button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
            button.Clicked += cell.OnClickCell;
        }
    }

    private static void BuildHelp(RectTransform panel, Setting popup)
    {
        var help = RectTransform.Create("ControlsHelp", panel);
        help.SizeDelta = Size;
        // Over the tabs and pages, taking every click on them.
        PopupKit.RoundedBox(help, "HelpBody", new Vector2(0, -10), new Vector2(Size.X - 40, Size.Y - 60), PopupKit.PanelFill, PopupKit.PanelRadius);
        var title = UiKit.Label(help, "HelpTitle", "Controls", 36, PopupKit.Ink, new Vector2(0, 205), new Vector2(600, 46));
        title.Face = FontFace.Display;
        // A line per action: what, right-aligned, and its key / button, left-aligned.
        foreach (var action in Bindings.All)
        {
            // The line comes from the action's enum value, not its place in the list, so a gap in
            // the values leaves an empty line. Value 11 lands at -148; 12 would land at -176, on
            // top of the menu help at -178.
            var y = 160 - (int)action * 28;
            var walk = action.ToString().StartsWith("WALK", StringComparison.Ordinal);
            var name = UiKit.Label(help, "Help_" + action, Bindings.Label(action) + (walk ? " (museum)" : ""), 22, PopupKit.Ink, new Vector2(-200, y), new Vector2(400, 28));
            name.Alignment = TextAnchor.MiddleRight;
            var keys = UiKit.Label(help, "HelpKeys_" + action, "", 22, PopupKit.Ink, new Vector2(220, y), new Vector2(400, 28));
            keys.Alignment = TextAnchor.MiddleLeft;
            popup._helpKeys.Add((action, keys));
        }
        UiKit.Label(help, "MenuHelp", Setting.MENU_HELP, 20, PopupKit.SoftInk, new Vector2(0, -178), new Vector2(Size.X - 100, 28));
        // Same place and size as BACK, so it covers that button while the help is open.
        var close = PopupKit.Button(help, "HelpCloseButton", "OK", new Vector2(0, -232), new Vector2(260, 60), PopupKit.Primary, 34);
        close.Clicked += () => popup.ShowHelp(false);
        popup._help = help.SceneObject;
        popup._helpClose = close;
        help.SceneObject.SetActive(false);
    }
}
