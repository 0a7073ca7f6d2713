using Quickchange.Game.Core;

namespace Quickchange.Game.Levels;

/// <summary>
/// A hand-made level as its data file describes it: the forms in button order, the unlock the level works towards and
/// the bar's fill before and after it, and the row of pieces between the start and the finish line.
/// </summary>
public sealed class LevelFile
{
    public LevelFile(string name, Configs.VEHICLE_TYPE[] vehicleTypes, Configs.VEHICLE_UNLOCK_ORDER unlock, float[] unlockProgress, LevelPiece[] pieces)
    {
        Name = name;
        VehicleTypes = vehicleTypes;
        Unlock = unlock;
        UnlockProgress = unlockProgress;
        Pieces = pieces;
    }

    /// <summary>The file's name as logs show it, e.g. "Levels/07.json".</summary>
    public string Name { get; }

    public Configs.VEHICLE_TYPE[] VehicleTypes { get; }

    public Configs.VEHICLE_UNLOCK_ORDER Unlock { get; }

    /// <summary>Fill before and after this level; empty when the file gives none (allowed only without an unlock).</summary>
    public float[] UnlockProgress { get; }

    public LevelPiece[] Pieces { get; }
}
