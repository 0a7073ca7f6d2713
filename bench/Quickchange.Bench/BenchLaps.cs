using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Game.Race;

namespace Quickchange.Bench;

/// <summary>Keeps the bench race going: each racer changes form on its own beat, and a racer at the end starts a new lap.</summary>
internal sealed class BenchLaps : Behaviour
{
    public List<PlayerController> _racers = [];
    public List<TerrainInfo> _pieces = [];
    public float _endZ;
    public int _formCount;
    private int _step;

    protected override void FixedUpdate()
    {
        _step++;
        for (int r = 0; r < _racers.Count; r++)
        {
            var racer = _racers[r];
            int beat = 55 + r * 9;
            if (_step % beat == 0 && _formCount > 1) racer.SwitchVehicle(_step / beat % _formCount);
            if (racer.TargetObj is not { } form || racer.CurrenPos.Z < _endZ - 12f) continue;
            form.Transform.Position = new Vector3(-3f + r * 2f, 0.05f, 2f);
            racer.RelayCurrenPos(form.Transform.Position);
            if (r == 0) StandClustersAgain();
        }
    }

    // As a replay does: the last lap's clusters go and fresh ones stand, so a long run does not pile them up.
    private void StandClustersAgain()
    {
        foreach (var piece in _pieces)
        {
            if (piece._cluster is not { } cluster) continue;
            var children = piece.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
                if (children[i].Name == cluster.Name) SceneObject.DestroyImmediate(children[i].SceneObject);
            piece.CheckRecreateCluster();
        }
    }
}
