/*
 * Runs a short scripted scene through the ordinary frame loop so that solid contacts, trigger
 * overlaps, kinematic moves, an explosion and ray casts all execute at least once. The world is
 * built, stepped for 60 frames and disposed within one call, and the world that was current before
 * is put back afterwards.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Prefs;

namespace Quickchange.Engine.Physics;

/// <summary>
/// Builds and steps a small throwaway world once at start, so the first level does not pay for compiling the physics
/// code paths (tens of milliseconds cold, a few warm).
/// </summary>
public static class PhysicsWarmup
{
    public static void Run()
    {
        // Read before the temporary world is constructed, because the finally block needs it to
        // restore the caller's world; it is null when there was none.
        var previous = Core.World.CurrentOrNull;
        var world = new Core.World(new WorldOptions { Platform = new PlatformServices(Path.GetTempPath()), Prefs = PrefsStore.InMemory() });
        try
        {
            // Boxes 2 deep at a spacing of 2 form a continuous strip with its top at y = 0. Every
            // third one (0, 3, ... 18) is tilted 5 degrees, so rotated boxes are covered too.
            for (int i = 0; i < 20; i++)
            {
                var box = new SceneObject("warmup floor").AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 0.5f, 2f);
                box.Transform.Position = new Vector3(0, -0.25f, i * 2f);
                box.Transform.EulerAngles = new Vector3(i % 3 == 0 ? 5f : 0f, 0, 0);
            }
            // A static trigger across the runner's path, spanning z 8 to 12 and y 0 to 1.
            var water = new SceneObject("warmup trigger").AddComponent<BoxCollider>();
            water.IsTrigger = true;
            water.Size = new Vector3(2f, 1f, 4f);
            water.Transform.Position = new Vector3(0, 0.5f, 10f);

            var runner = new SceneObject("warmup runner");
            runner.Transform.Position = new Vector3(0, 1f, 0);
            var body = runner.AddComponent<Rigidbody>();
            body.FreezeRotation = true;
            body.ContinuousCollision = true;
            runner.AddComponent<CapsuleCollider>().Height = 1.8f;
            runner.AddComponent<SphereCollider>().IsTrigger = true;

            // A kinematic body carrying a trigger, which gives the moving-trigger search something
            // to work on.
            var carrier = new SceneObject("warmup carrier");
            var kinematic = carrier.AddComponent<Rigidbody>();
            kinematic.IsKinematic = true;
            carrier.AddComponent<SphereCollider>().IsTrigger = true;

            var debris = new SceneObject("warmup debris");
            debris.Transform.Position = new Vector3(0, 2f, 6f);
            var piece = debris.AddComponent<Rigidbody>();
            debris.AddComponent<BoxCollider>();

            for (int i = 0; i < 60; i++)
            {
                // Y is carried over so that falling and landing still come from the simulation;
                // only the forward speed is forced.
                body.Velocity = new Vector3(0, body.Velocity.Y, 10f);
                kinematic.MovePosition(runner.Transform.Position + Vector3.UnitZ);
                if (i == 30) piece.AddExplosionForce(300f, new Vector3(0, 1f, 6f), 4f);
                world.Frame(Clock.DefaultFixedDeltaTime);
                // Starts 0.05 above the runner's position and ends 0.05 below it. Only running the
                // query matters, so the hit is discarded.
                Physics.Raycast(runner.Transform.Position + new Vector3(0, 0.05f, 0), -Vector3.UnitY, 0.1f, Physics.DefaultRaycastLayers, out _);
            }
        }
        finally
        {
            // Runs even if a step throws, so the temporary world does not stay current when there
            // was an earlier one.
            world.Dispose();
            previous?.MakeCurrent();
        }
    }
}
