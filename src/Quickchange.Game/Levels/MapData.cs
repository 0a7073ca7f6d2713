using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Levels;

/// <summary>
/// The root of a level: which forms the racers get, how long the course is and which locked form the level brings
/// closer. Its direct children are the course's pieces, laid along +z from the "StartLine" to the finish line.
/// </summary>
public sealed class MapData : Behaviour
{
    public const string START_LINE_NAME = "StartLine";

    /// <summary>Race progress and course length are measured from this z.</summary>
    public const float PROGRESS_ORIGIN_Z = 5;

    public Configs.VEHICLE_TYPE[] _vehicleTypes = [];
    public Configs.VEHICLE_UNLOCK_ORDER _unlock = Configs.VEHICLE_UNLOCK_ORDER.NONE;
    public float[] _unlockProgress = [];
    public Transform? _finishLine;

    protected override void Awake() => RenderEnvironment();

    /// <summary>A fresh list of the level's forms in button order; the caller owns it.</summary>
    public List<int> GetMapVehicle()
    {
        var list = new List<int>(_vehicleTypes.Length);
        foreach (var type in _vehicleTypes) list.Add((int)type);
        return list;
    }

    /// <summary>The generator's choice of forms, in order.</summary>
    public void SetVehicle(List<int> vehicles)
    {
        _vehicleTypes = new Configs.VEHICLE_TYPE[vehicles.Count];
        for (int i = 0; i < vehicles.Count; i++) _vehicleTypes[i] = (Configs.VEHICLE_TYPE)vehicles[i];
    }

    public EndGameData GetEndGameData() =>
        _unlock == Configs.VEHICLE_UNLOCK_ORDER.NONE || _unlockProgress.Length < 2
            ? EndGameData.None
            : new EndGameData(_unlock, _unlockProgress[0], _unlockProgress[1]);

    /// <summary>The finish line's z (or, without one, the last piece's) less the progress origin.</summary>
    public float GetTotalDistance()
    {
        var finish = !IsNullOrDestroyed(_finishLine) ? _finishLine : Transform.ChildCount > 0 ? Transform.GetChild(Transform.ChildCount - 1) : null;
        return finish == null ? 0 : finish.Position.Z - PROGRESS_ORIGIN_Z;
    }

    /// <summary>
    /// Hides the scenery so that only what the player's visibility volume touches is drawn: the mesh renderer of each
    /// piece and of each of its direct children. The start line stays visible; deeper objects are left alone.
    /// </summary>
    public void RenderEnvironment()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            if (piece.SceneObject.Name == START_LINE_NAME) continue;
            HideRenderer(piece);
            for (int j = 0; j < piece.ChildCount; j++) HideRenderer(piece.GetChild(j));
        }
    }

    private static void HideRenderer(Transform obj)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}
