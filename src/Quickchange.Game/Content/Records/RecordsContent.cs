using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Race;
using Quickchange.Game.Records;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.Records;

/// <summary>The race scene's records: the recorder on the player's racer and the ghost, which shows the forms' level-1 models.</summary>
internal static class RecordsContent
{
    public static RaceRecords Build(PlayerController player)
    {
        var obj = new SceneObject("RaceRecords");
        var records = obj.AddComponent<RaceRecords>();
        var recorder = obj.AddComponent<RaceRecorder>();
        recorder._player = player;
        var ghost = new SceneObject("Ghost").AddComponent<GhostRacer>();
        ghost._modelSource = (type, parent) => VehicleModels.Build(type, 1, parent).Root.SceneObject;
        recorder._ghost = ghost;
        records._recorder = recorder;
        records._ghost = ghost;
        return records;
    }

    /// <summary>The time lines of a result card, centred at <paramref name="centre"/> of <paramref name="card"/>, 190 wide.</summary>
    public static RecordLines Lines(RectTransform card, Vector2 centre)
    {
        var rt = RectTransform.Create("RecordLines", card);
        rt.AnchoredPosition = centre;
        rt.SizeDelta = new Vector2(190, 170);
        var lines = rt.SceneObject.AddComponent<RecordLines>();
        ContentKit.Label(rt, "TimeCaption", "TIME", 20, PopupKit.SoftInk, new Vector2(0, 66), new Vector2(190, 26));
        var time = ContentKit.Label(rt, "Time", "0:00.00", 40, PopupKit.Ink, new Vector2(0, 34), new Vector2(190, 48));
        time.Face = FontFace.Display;
        lines._timeText = time;
        lines._bestText = ContentKit.Label(rt, "Best", "BEST 0:00.00", 22, PopupKit.SoftInk, new Vector2(0, -2), new Vector2(190, 30));
        var disc = ContentKit.Panel(rt, "MedalDisc", RecordLines.Gold, new Vector2(-58, -44), new Vector2(34, 34), 17);
        disc.OutlineThickness = 3;
        disc.OutlineColor = new Color(1, 1, 1, 0.7f);
        disc.RaycastTarget = false;
        lines._medalDisc = disc;
        lines._medalText = ContentKit.Label(rt, "Medal", "GOLD", 22, PopupKit.Ink, new Vector2(18, -44), new Vector2(130, 30));

        var ribbon = RectTransform.Create("NewBest", rt);
        ribbon.AnchoredPosition = new Vector2(0, -80);
        ribbon.SizeDelta = new Vector2(180, 40);
        PopupKit.RoundedBox(ribbon, "Fill", Vector2.Zero, new Vector2(180, 40), PopupKit.Danger, 20).RaycastTarget = false;
        var label = ContentKit.Label(ribbon, "Text", RecordLines.NEW_BEST, 26, Color.White, Vector2.Zero, new Vector2(176, 38));
        label.Face = FontFace.Display;
        lines._newBest = ribbon.SceneObject;
        ribbon.SceneObject.SetActive(false);
        lines._confetti = ribbon.SceneObject.AddComponent<Confetti>();
        return lines;
    }
}
