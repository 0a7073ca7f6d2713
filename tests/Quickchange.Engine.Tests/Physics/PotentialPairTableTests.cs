using System.Numerics;
using Quickchange.Engine.Physics;

namespace Quickchange.Engine.Tests.Physics;

public class PotentialPairTableTests
{
    [Fact]
    public void AFreshWorld_StepsWithTheSmallPairTable()
    {
        using var scene = new PhysicsScene();
        scene.Steps(1);
        // A library update that moves the table would leave the full-size one in place and only log it: catch that here.
        Assert.Equal(PotentialPairTable.Slots, scene.System.JitterWorld.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void MorePairsThanTheSmallTableHolds_AreAllFound()
    {
        using var scene = new PhysicsScene();
        const int Balls = 50; // 1 225 touching pairs: more than the small table takes before it grows
        var recorders = new List<EventRecorder>();
        for (int i = 0; i < Balls; i++)
        {
            var ball = scene.Ball("ball " + i, new Vector3(i % 5 * 0.02f, i / 5 % 5 * 0.02f, i / 25 * 0.02f), radius: 1f, gravity: false);
            recorders.Add(ball.SceneObject.AddComponent<EventRecorder>());
        }
        scene.Steps(1);

        Assert.True(scene.System.JitterWorld.DynamicTree.HashSetInfo.TotalSize > PotentialPairTable.Slots);
        foreach (var r in recorders) Assert.Equal(Balls - 1, r.Count("CollisionEnter"));
    }
}
