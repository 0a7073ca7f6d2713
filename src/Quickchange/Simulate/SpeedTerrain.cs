using Quickchange.Game.Core;
using Quickchange.Game.Levels;

namespace Quickchange.Simulate;

/// <summary>A stretch the speed runs time each form over: its name, the form meant for it and its pieces.</summary>
public sealed record SpeedTerrain(string Name, Configs.VEHICLE_TYPE Meant, LevelPiece[] Pieces);
