/*
 * Gives a physics test a world of its own: the constructor starts a headless host, the builders
 * put colliders and bodies on new scene objects, and Steps advances the simulation so that
 * contacts and events arise. The builders hand no world to the objects they make, so create the
 * scene before any object and dispose it when the test ends, as the tests do with using. The
 * recorder helpers attach a listener to an object, which a test reads after stepping.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Prefs;

namespace Quickchange.Engine.Tests.Physics;

/// <summary>A headless world stepped one fixed step per frame, with builders for the shapes the tests need.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Dt = Clock.DefaultFixedDeltaTime;

    public PhysicsScene()
    {
        Host = new HeadlessHost(new WorldOptions { Platform = new PlatformServices(Path.GetTempPath()), Prefs = PrefsStore.InMemory() });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsSystem System => PhysicsSystem.For(World);

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public void Steps(int steps)
    {
        // A frame of length Dt runs one fixed step, so a body at speed v moves v * Dt per call.
        // Zero steps leaves the world untouched.
        for (int i = 0; i < steps; i++) Host.Step(Dt);
    }

    public long Step => World.Clock.FixedStepCount;

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, Vector3? euler = null, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        // Angles are in degrees; null keeps the object's initial rotation.
        if (euler is { } e) obj.Transform.EulerAngles = e;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Flat ground with its top at y = 0 from z = −10 to z = 10 + <paramref name="length"/>.</summary>
    public BoxCollider Ground(float length = 40f, string name = "ground") =>
        StaticBox(name, new Vector3(0, -0.5f, length / 2f), new Vector3(20f, 1f, length + 20f));

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return rb;
    }

    /// <summary>A racer: capsule 1.8 tall with its feet at the object's origin, rotation locked.</summary>
    public Rigidbody Runner(string name, Vector3 feet)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = feet;
        var rb = obj.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Mass = 70f;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half the height: 0.9 - 1.8 / 2 = 0 puts the capsule's lowest point at the origin.
        capsule.Center = new Vector3(0, 0.9f, 0);
        return rb;
    }

    /// <summary>
    /// Reuses a recorder already on the object, so asking twice does not log an event twice.
    /// </summary>
    public static T Recorder<T>(Component c) where T : Component, new() => c.SceneObject.GetComponent<T>() ?? c.SceneObject.AddComponent<T>();

    public static EventRecorder Record(Component c) => Recorder<EventRecorder>(c);

    public void Dispose() => Host.Dispose();
}
