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
    private Transform? _placedCluster;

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

    /// <summary>For a replay: what is left of the placed cluster goes, a fresh one stands in its place.</summary>
    public void CheckRecreateCluster()
    {
        if (_cluster == null) return;
        // At once, not at the frame's end: the old blocks must not share a physics step with the new ones.
        if (!IsNullOrDestroyed(_placedCluster)) SceneObject.DestroyImmediate(_placedCluster!.SceneObject);
        PlaceCluster(_cluster);
    }

    private void PlaceCluster(Template<Transform> cluster)
    {
        var instance = cluster.Instantiate();
        instance.SetParent(Transform, false);
        instance.LocalPosition = new Vector3(0, 0, _width * 0.5f);
        _placedCluster = instance;
    }

    /// <summary>Where the piece begins along the course.</summary>
    public float StartZ => Transform.Position.Z - _width * _pivot;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Vehicle>() is not { } form) return;
        form.TouchPiece(this);
        Apply(form);
    }

    protected override void OnTriggerExit(Collider other) => other.GetComponent<Vehicle>()?.LeavePiece(this);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.GetComponent<Vehicle>() is { } form)
        {
            form.TouchPiece(this);
            Apply(form);
        }
        if (AppliesNow()) collision.Collider.GetComponent<Wheel>()?.SetTerrain(_speedModify);
    }

    protected override void OnCollisionExit(Collision collision) => collision.Collider.GetComponent<Vehicle>()?.LeavePiece(this);

    // A form straddling a seam touches two pieces; the one further along is where it is going and has the say, so a
    // late event of the piece behind (the re-read after a form change, say) cannot undo the contact ahead that began
    // earlier and will not come again.
    private void Apply(Vehicle form)
    {
        if (AppliesNow() && !form.TouchesPieceBeyond(this)) form.SetSpeedModify(_speedModify, true);
    }

    private bool AppliesNow() => !_ignoreSpeedModify && GameController.IsRacePlaying();
}
