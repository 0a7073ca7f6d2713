/*
 * Checks how virtual cameras steer the real one. CameraBrain sits on the same object as the
 * Camera; on each host step it picks a live VirtualCamera, by named state or else by priority, and
 * the Camera takes that one's pose, blended while a switch is under way. Build and Virtual set up
 * the parts, and the tests move the target, step the host and read the Camera's transform.
 * Damping, blending and easing take time, so those checks compare positions at chosen moments.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;

namespace Quickchange.Engine.Tests.Rendering;

public class VirtualCameraTests
{
    /// <summary>
    /// The parts one test needs; the test disposes Host when it is done.
    /// </summary>
    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required Camera Camera;
        public required CameraBrain Brain;
        public required Transform Target;
    }

    private static Rig Build()
    {
        var host = new HeadlessHost();
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        var brain = camObj.AddComponent<CameraBrain>();
        var target = new SceneObject("racer").Transform;
        return new Rig { Host = host, Camera = cam, Brain = brain, Target = target };
    }

    /// <summary>
    /// With follow left null the camera stays where its own transform puts it, which the priority
    /// and state tests rely on.
    /// </summary>
    private static VirtualCamera Virtual(string name, Transform? follow, Vector3 offset, Vector3 damping, int priority = 10)
    {
        var v = new SceneObject(name).AddComponent<VirtualCamera>();
        v.Follow = follow;
        v.FollowOffset = offset;
        v.Damping = damping;
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void Zero_damping_snaps_and_damped_axes_lag_each_on_their_own()
    {
        var r = Build();
        using var _ = r.Host;
        var v = Virtual("FollowCamera", r.Target, new Vector3(0, 3, -6), new Vector3(0, 0, 1f));
        r.Host.Step();
        // Z has 1 s of damping, yet the first frame already sits at the full offset: there is no
        // earlier pose to lag behind.
        Assert.Equal(new Vector3(0, 3, -6), r.Camera.Transform.Position);

        r.Target.Position = new Vector3(10, 10, 10); // a jump on every axis
        r.Host.Step();
        var p = r.Camera.Transform.Position;
        Assert.Equal(10f, p.X, 4);   // X: 0 s, snaps
        Assert.Equal(13f, p.Y, 4);   // Y: 0 s, snaps
        // The goal is z = 10 - 6 = 4 and the camera starts at -6, so a snap would land outside
        // this range.
        Assert.InRange(p.Z, -6f, 0f); // Z: 1 s, still far behind after one frame

        // After the damping time 99% of the jump is closed, not earlier: halfway, more than 1% is still left.
        r.Host.RunSeconds(0.5f);
        // One per cent of the 10 unit jump is 0.1.
        Assert.True(4 - r.Camera.Transform.Position.Z > 0.01f * 10);
        r.Host.RunSeconds(0.5f);
        Assert.Equal(4f, r.Camera.Transform.Position.Z, 0);
        // The lower bound of 0 also rules out overshooting the goal.
        Assert.InRange(4 - r.Camera.Transform.Position.Z, 0f, 0.1f + 1e-3f);
    }

    [Fact]
    public void Damping_is_measured_in_game_time()
    {
        var r = Build();
        using var _ = r.Host;
        Virtual("cam", r.Target, Vector3.Zero, new Vector3(1f));
        r.Host.Step();
        r.Target.Position = new Vector3(10, 0, 0);
        r.Host.Clock.TimeScale = 0;
        // Frames still run during these 2 s but game time does not advance, so a camera damped by
        // real time would have moved towards x = 10.
        r.Host.RunSeconds(2f);
        Assert.Equal(0f, r.Camera.Transform.Position.X, 4);
    }

    [Fact]
    public void Look_at_target_turns_the_camera_to_it()
    {
        var r = Build();
        using var _ = r.Host;
        var v = Virtual("cam", r.Target, new Vector3(0, 0, -10), Vector3.Zero);
        v.LookAt = r.Target;
        // Moved before the first step: the camera lands at (5, 0, -10) and looks straight along
        // +Z, which puts the target at the middle column, 1280 / 2 = 640.
        r.Target.Position = new Vector3(5, 0, 0);
        r.Host.Step();
        var fwd = r.Camera.Transform.Forward;
        Assert.Equal(1f, Vector3.Dot(fwd, Vector3.UnitZ), 3);
        var screen = r.Camera.WorldToScreenPoint(r.Target.Position, 1280, 720);
        Assert.Equal(640f, screen.X, 1);
    }

    [Fact]
    public void Noise_gain_shakes_only_when_above_zero()
    {
        var r = Build();
        using var _ = r.Host;
        var v = Virtual("cam", r.Target, new Vector3(0, 3, -6), Vector3.Zero);
        // A set keeps distinct positions, so a single entry after ten frames means the camera did
        // not move at all.
        var still = new HashSet<Vector3>();
        for (int i = 0; i < 10; i++) { r.Host.Step(); still.Add(r.Camera.Transform.Position); }
        Assert.Single(still);

        v.NoiseAmplitudeGain = 2f;
        var shaken = new List<Vector3>();
        for (int i = 0; i < 30; i++) { r.Host.Step(); shaken.Add(r.Camera.Transform.Position); }
        Assert.True(shaken.Distinct().Count() > 20);
        // The shake has to stay within half a unit of the resting place at this gain.
        Assert.All(shaken, p => Assert.InRange(Vector3.Distance(p, new Vector3(0, 3, -6)), 0f, 0.5f));
        Assert.Equal(new Vector3(0, 3, -6), v.Transform.Position); // the shake never builds up in the rig itself
    }

    [Fact]
    public void Highest_priority_is_live_and_a_switch_blends_then_settles()
    {
        var r = Build();
        using var _ = r.Host;
        r.Brain.BlendTime = 0.5f;
        // Start outranks follow, 20 to 10, so it goes live although it follows nothing.
        var start = Virtual("StartCamera", null, Vector3.Zero, Vector3.Zero, priority: 20);
        start.Transform.Position = new Vector3(0, 10, 0);
        var follow = Virtual("FollowCamera", r.Target, new Vector3(0, 0, -10), Vector3.Zero, priority: 10);
        r.Host.Step();
        Assert.Same(start, r.Brain.ActiveCamera);
        Assert.Equal(new Vector3(0, 10, 0), r.Camera.Transform.Position);

        // Disabling the live camera hands over to the next in priority and starts the blend.
        start.Enabled = false;
        r.Host.RunSeconds(0.25f);
        Assert.Same(follow, r.Brain.ActiveCamera);
        Assert.True(r.Brain.IsBlending);
        var mid = r.Camera.Transform.Position;
        // About halfway through a 0.5 s blend from (0, 10, 0) to (0, 0, -10). The wide ranges
        // accept different easing curves but neither end point.
        Assert.InRange(mid.Y, 1f, 9f);
        Assert.InRange(mid.Z, -9f, -1f);

        // 0.55 s in total, just past the blend time.
        r.Host.RunSeconds(0.3f);
        Assert.False(r.Brain.IsBlending);
        Assert.Equal(new Vector3(0, 0, -10), r.Camera.Transform.Position);
    }

    [Fact]
    public void Named_state_overrides_priority_and_an_unknown_state_warns_once()
    {
        var r = Build();
        using var _ = r.Host;
        r.Brain.BlendTime = 0;
        var start = Virtual("StartCamera", null, Vector3.Zero, Vector3.Zero, priority: 5);
        var follow = Virtual("FollowCamera", null, Vector3.Zero, Vector3.Zero, priority: 50);
        // The state is the scene object's name, and it wins here although this camera has priority
        // 5 against 50.
        r.Brain.State = "StartCamera";
        r.Host.Step();
        Assert.Same(start, r.Brain.ActiveCamera);

        r.Brain.State = "FollowCamera";
        r.Host.Step();
        Assert.Same(follow, r.Brain.ActiveCamera);
        Assert.False(r.Brain.IsBlending); // blend time 0 cuts

        using var log = Log.Capture();
        r.Brain.State = "NoSuchCamera";
        // Three frames with the unknown state must leave one warning, not one per frame.
        r.Host.StepFrames(3);
        Assert.Same(follow, r.Brain.ActiveCamera);
        Assert.Equal(1, log.Count(LogLevel.Warning, "NoSuchCamera"));
    }

    [Fact]
    public void A_still_solid_between_target_and_camera_brings_the_camera_in_at_once_and_it_eases_back_out_when_clear()
    {
        var r = Build();
        using var _ = r.Host;
        var v = Virtual("FollowCamera", r.Target, new Vector3(0, 3, -6), Vector3.Zero);
        v.AvoidSolids = true;
        r.Host.Step();
        Assert.Equal(new Vector3(0, 3, -6), r.Camera.Transform.Position);
        Assert.Equal(0f, v.SolidPull);

        // A passing body is no wall: the camera stays put behind it.
        var racer = new SceneObject("other racer");
        // The sight line from (0, 0, 0) to (0, 3, -6) passes y = 1.5 at z = -3, inside this box,
        // so it is the Rigidbody that makes the camera ignore it. Gravity is off to keep the body
        // from falling out of the line.
        racer.Transform.Position = new Vector3(0, 2, -3);
        racer.AddComponent<Engine.Physics.Rigidbody>().UseGravity = false;
        racer.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2, 2, 1);
        r.Host.StepFrames(2);
        Assert.Equal(new Vector3(0, 3, -6), r.Camera.Transform.Position);
        SceneObject.DestroyImmediate(racer);

        var wall = new SceneObject("container stack");
        wall.Transform.Position = new Vector3(0, 2, -3);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(12, 6, 1);
        r.Host.StepFrames(2);
        var pulled = r.Camera.Transform.Position;
        // The wall is 1 thick around z = -3, so the face towards the target is at -2.5.
        Assert.True(pulled.Z > -2.5f, $"the camera at {pulled} is not in front of the wall's near face");
        // The full arm is sqrt(45), about 6.7 long, and reaches the near face about 2.8 from the
        // target, so roughly 3.9 or more is cut off.
        Assert.True(v.SolidPull > 3f);

        SceneObject.DestroyImmediate(wall);
        r.Host.StepFrames(2);
        Assert.True(r.Camera.Transform.Position.Z < pulled.Z - 0.01f); // moving back out...
        Assert.True(r.Camera.Transform.Position.Z > -5.5f);           // ...but not in one jump
        r.Host.RunSeconds(1f);
        // Exact equality: the way back must finish, not just creep closer.
        Assert.Equal(new Vector3(0, 3, -6), r.Camera.Transform.Position);
        Assert.Equal(0f, v.SolidPull);
    }
}
