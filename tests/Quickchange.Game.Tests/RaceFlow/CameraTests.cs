/*
 * Checks shake decay on the follow camera, the timed switch from start camera to follow camera,
 * and the damping snap on a level load. The first two tests use a `Rig` that builds just the
 * camera objects in an empty harness, so timing depends on nothing else in a race. The last one
 * needs a real level load and goes through `RaceFixture`. Each test acts on the director or
 * selector, steps harness time, then reads the resulting camera state.
 */
using System.Numerics;
using Quickchange.Engine.Animation;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.RaceFlow;

public class CameraTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // The callback fills the rig's properties while it builds the scene, so they are set
            // before the constructor's first step. The selector gets its animator and brain by
            // hand because nothing else here wires them.
            Harness = GameHarness.StartEmpty(_ =>
            {
                Director = new SceneObject("GameController").AddComponent<GameController>();
                Follow = new SceneObject(CameraController.FOLLOW_CAMERA).AddComponent<VirtualCamera>();
                Director.Cameras.Follow = Follow;
                Director.Cameras.Start = new SceneObject(CameraController.START_CAMERA).AddComponent<VirtualCamera>();
                Brain = new SceneObject("Camera").AddComponent<CameraBrain>();
                var obj = new SceneObject("CameraController");
                var animator = obj.AddComponent<Animator>();
                animator.Controller = CameraController.BuildStates();
                Selector = obj.AddComponent<CameraController>();
                Selector._animator = animator;
                Selector._brain = Brain;
            });
            Harness.Step();
        }

        public GameHarness Harness { get; }

        public GameController Director { get; private set; } = null!;

        public VirtualCamera Follow { get; private set; } = null!;

        public CameraBrain Brain { get; private set; } = null!;

        public CameraController Selector { get; private set; } = null!;

        public void Dispose() => Harness.Dispose();
    }

    [Fact]
    public void A_shake_starts_at_full_strength_falls_linearly_and_is_still_after_its_duration()
    {
        using var rig = new Rig();
        rig.Director.ShakeCamera(1, 2);
        Assert.Equal(2, rig.Follow.NoiseAmplitudeGain);
        rig.Harness.StepSeconds(0.5f);
        // Halfway through a one-second shake of strength 2 the gain should be 2 × (1 − 0.5) = 1;
        // the margin allows for frame-sized steps.
        Assert.InRange(rig.Follow.NoiseAmplitudeGain, 0.9f, 1.1f);
        rig.Harness.StepSeconds(0.5f);
        Assert.Equal(0, rig.Follow.NoiseAmplitudeGain);

        // A new shake replaces a running one.
        rig.Director.ShakeCamera(1, 2);
        rig.Harness.StepSeconds(0.5f);
        rig.Director.ShakeCamera(0.3f, 2);
        Assert.Equal(2, rig.Follow.NoiseAmplitudeGain);
        // The first shake would still have about 0.18 s to run here, so a gain of zero shows that
        // the shorter shake took over its end time too.
        rig.Harness.StepSeconds(0.32f);
        Assert.Equal(0, rig.Follow.NoiseAmplitudeGain);
    }

    [Fact]
    public void The_start_camera_shows_for_a_second_and_a_second_load_restarts_that_second()
    {
        using var rig = new Rig();
        rig.Selector.ShowStartCamera();
        Assert.Equal(CameraController.START_CAMERA, rig.Brain.State);
        rig.Harness.StepSeconds(0.6f);
        rig.Selector.ShowStartCamera();
        // 1.2 s have passed since the first call but only 0.6 s since the second, so the start
        // camera must still show. The next 0.45 s bring the restarted second to 1.05 s.
        rig.Harness.StepSeconds(0.6f);
        Assert.Equal(CameraController.START_CAMERA, rig.Brain.State);
        rig.Harness.StepSeconds(0.45f);
        Assert.Equal(CameraController.FOLLOW_CAMERA, rig.Brain.State);
        // Already following: asking again for the follow camera leaves no trigger behind to pull it back.
        rig.Selector.FollowCamera();
        rig.Harness.Step(3);
        Assert.Equal(CameraController.FOLLOW_CAMERA, rig.Selector.CurrentState);
    }

    [Fact]
    public void A_level_load_snaps_the_follow_camera_then_lets_it_lag_again()
    {
        using var rig = RaceFixture.Start(1);
        var follow = rig.Director.Cameras.Follow!;
        Assert.Equal(RaceCameras.FollowDamping, follow.Damping);
        rig.Director.LoadMap(false);
        Assert.Equal(Vector3.Zero, follow.Damping);
        // The zero damping lasts only briefly: 0.12 s after the load the normal lag must be back.
        rig.Harness.StepSeconds(0.12f);
        Assert.Equal(RaceCameras.FollowDamping, follow.Damping);
    }
}
