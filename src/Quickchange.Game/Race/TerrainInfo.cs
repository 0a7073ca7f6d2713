using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Race;

/// <summary>
/// One piece of the course: tells the form on it which terrain modifier applies, and gives the level builder its size,
/// its decoration and its obstacle cluster.
/// </summary>
public sealed class TerrainInfo : Behaviour
{
    public Configs.TERRAIN_TYPE _terrainType;
    public Configs.SPEED_MODIFY _speedModify;
    public float _width;
    public float _height;
    public float _pivot;
    public Template<Transform>[] _listDecor = [];
    public bool _ignoreSpeedModify;
    public Template<Transform>? _cluster;

    public bool IsIgnoreSpeed => _ignoreSpeedModify;

    public float GetWidth() => _width;

    public float GetHeight() => _height;

    public float GetPivot() => _pivot;

    public int GetTerrainIndex() => (int)_terrainType;

    public Configs.SPEED_MODIFY GetSpeedModify() => _speedModify;

    /// <summary>Places one decoration, drawn from the piece's list, at the piece's origin. A piece without decoration gets none.</summary>
    public void CreateDecor()
    {
        if (_listDecor.Length == 0) return;
        var decor = _listDecor[World.Random.Range(0, _listDecor.Length)].Instantiate();
        decor.LocalPosition = Vector3.Zero;
        decor.SetParent(Transform, false);
    }

    /// <summary>Places a cluster in the middle of the piece and remembers it, so a replay can stand it up again.</summary>
    public void CreateCluster(Template<Transform> cluster)
    {
        _cluster = cluster;
        PlaceCluster(cluster);
    }

    public void CheckRecreateCluster()
    {
        if (_cluster != null) PlaceCluster(_cluster);
    }

    private void PlaceCluster(Template<Transform> cluster)
    {
        var instance = cluster.Instantiate();
        instance.SetParent(Transform, false);
        instance.LocalPosition = new Vector3(0, 0, _width * 0.5f);
    }

    protected override void OnTriggerEnter(Collider other) => Apply(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!AppliesNow()) return;
        collision.Collider.GetComponent<IVehicle>()?.SetSpeedModify(_speedModify, true);
        collision.Collider.GetComponent<Wheel>()?.SetTerrain(_speedModify);
    }

    private void Apply(SceneObject other)
    {
        if (AppliesNow()) other.GetComponent<IVehicle>()?.SetSpeedModify(_speedModify, true);
    }

    private bool AppliesNow() => !_ignoreSpeedModify && GameController.IsRacePlaying();
}
