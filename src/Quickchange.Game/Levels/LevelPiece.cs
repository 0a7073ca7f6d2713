using Quickchange.Game.Core;

namespace Quickchange.Game.Levels;

/// <summary>
/// One entry of a level file's row of pieces. <see cref="Drop"/> is how far the course falls after a ramp, where the
/// glider takes off (null: as far as the ramp piece itself says); <see cref="Cluster"/> is the obstacle cluster put on the piece
/// (an index into the kit's clusters: 0 something to fly over, 1 on blocks to smash), or <see cref="NO_CLUSTER"/>.
/// </summary>
public readonly record struct LevelPiece(Configs.TERRAIN_TYPE Terrain, float? Drop = null, int Cluster = LevelPiece.NO_CLUSTER)
{
    public const int NO_CLUSTER = -1;
}
