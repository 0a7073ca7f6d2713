using System.Runtime.CompilerServices;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Levels;

/// <summary>Sits on the root of every form template: which form it is, and which terrain pieces it is the right form for.</summary>
public sealed class VehicleInfo : Behaviour
{
    // A template does not say what it builds until it is built, so each piece template is built once, asleep, and its
    // kind remembered.
    private static readonly ConditionalWeakTable<Template<TerrainInfo>, StrongBox<Configs.TERRAIN_TYPE>> s_pieceKinds = new();

    public Configs.VEHICLE_TYPE _vehicleType;
    public Template<TerrainInfo>[] _listTerrainCanGo = [];

    public Configs.VEHICLE_TYPE VehicleType => _vehicleType;

    public int GetVehicleIndex() => (int)_vehicleType;

    /// <summary>A piece type this form suits, drawn anew on every call.</summary>
    public Configs.TERRAIN_TYPE GetTerrainIndex(GameRandom? random = null)
    {
        var template = _listTerrainCanGo[(random ?? World.Current.Random).Range(0, _listTerrainCanGo.Length)];
        return PieceKind(template);
    }

    /// <summary>The kind of piece a template builds, read from an inactive copy so that nothing of it wakes up.</summary>
    public static Configs.TERRAIN_TYPE PieceKind(Template<TerrainInfo> template)
    {
        if (s_pieceKinds.TryGetValue(template, out var known)) return known.Value;
        var holder = new SceneObject("PieceKindProbe");
        holder.SetActive(false);
        try
        {
            var kind = template.Instantiate(holder.Transform)._terrainType;
            s_pieceKinds.AddOrUpdate(template, new StrongBox<Configs.TERRAIN_TYPE>(kind));
            return kind;
        }
        finally
        {
            SceneObject.DestroyImmediate(holder);
        }
    }
}
