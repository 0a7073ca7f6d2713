/*
 * Tests rotation tweens by stepping game time and reading Euler angles back. Those angles wrap, so
 * NearAngle compares them by shortest difference, and tests that care about direction or the
 * number of turns sample on the way as well as at the end. RotateMode decides which way round a
 * turn goes, and the loop type decides where the next pass begins.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Tweens;

namespace Quickchange.Engine.Tests.Tweens;

public class RotationTweenTests : TweenFixture
{
    [Fact]
    public void EndlessSpinAtTenDegreesPerSecond_ReachesAFullTurnAfter36Seconds_AndKeepsGoing()
    {
        var slot = Make("slot");
        // SetSpeedBased turns the 10 into degrees per second, so one pass lasts 360 / 10 = 36 s.
        var spin = slot.TweenLocalRotation(new Vector3(0, 360, 0), 10f, RotateMode.Beyond360)
            .SetEase(Ease.Linear).SetSpeedBased().SetLoops(-1, LoopType.Incremental);
        Run(9f);
        NearAngle(90f, slot.LocalEulerAngles.Y);
        Run(27f);
        Near(36f, spin.Duration);
        NearAngle(0f, slot.LocalEulerAngles.Y);
        Assert.Equal(1, spin.CompletedLoops);
        Run(9f);
        NearAngle(90f, slot.LocalEulerAngles.Y);
        // The total is now 153 s, or 1530°, which is four full turns plus 90°.
        Run(36f * 3);
        NearAngle(90f, slot.LocalEulerAngles.Y, 0.05f);
        Assert.True(spin.IsActive);
        Assert.Equal(4, spin.CompletedLoops);
    }

    [Fact]
    public void IncrementalHalfTurns_KeepSpinningTheSameWay()
    {
        // A light that turns to Z −180 in 3 s, each loop adding another −180: 60° per second clockwise.
        var light = Make("light");
        light.TweenLocalRotation(new Vector3(0, 0, -180), 3f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Run(1.5f);
        NearAngle(-90f, light.LocalEulerAngles.Z);
        // At 4.5 s the spin is at -270°; had the second pass restarted from 0 it would be at -90°,
        // which is half a turn off and would fail.
        Run(3f);
        NearAngle(-270f, light.LocalEulerAngles.Z);
        Run(1.5f);
        NearAngle(0f, light.LocalEulerAngles.Z);
    }

    [Theory]
    // From yaw 0 towards yaw 270 in 1 s, linear: the shortest way goes back through 315; beyond 360 goes forward through 135.
    [InlineData(RotateMode.Shortest, 0.5f, 315f)]
    [InlineData(RotateMode.Beyond360, 0.5f, 135f)]
    [InlineData(RotateMode.Shortest, 1f, 270f)]
    [InlineData(RotateMode.Beyond360, 1f, 270f)]
    public void RotateMode_ChoosesTheWayRound(RotateMode mode, float time, float expectedYaw)
    {
        var t = Make();
        t.TweenLocalRotation(new Vector3(0, 270, 0), 1f, mode).SetEase(Ease.Linear);
        Run(time);
        NearAngle(expectedYaw, t.LocalEulerAngles.Y);
    }

    /// <summary>
    /// A 720° turn ends in the same orientation it began in, so only summing the steps can show
    /// both turns. A frame covers 360 * 0.125 = 45°, well below 180°, so DeltaAngle cannot mistake
    /// the direction.
    /// </summary>
    [Fact]
    public void Beyond360_TurnsTwiceFor720()
    {
        var t = Make();
        t.TweenLocalRotation(new Vector3(0, 720, 0), 2f, RotateMode.Beyond360).SetEase(Ease.Linear);
        var turned = 0f;
        var last = 0f;
        while (Clock.Time < 2f)
        {
            Host.Step(Frame);
            var yaw = t.LocalEulerAngles.Y;
            turned += MathUtil.DeltaAngle(last, yaw);
            last = yaw;
            Near(360f * Clock.Time, turned, 0.05f);
        }
        Near(720f, turned, 0.05f);
    }

    [Fact]
    public void SwingingNeedle_GoesBetweenItsEndsTheShortWay()
    {
        var needle = Make("needle");
        needle.LocalEulerAngles = new Vector3(0, 0, 27);
        needle.TweenLocalRotation(new Vector3(0, 0, -27), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // In-out-sine is halfway at half time, so the short way passes through 0; the long way
        // would pass through 180.
        Run(0.5f);
        NearAngle(0f, needle.LocalEulerAngles.Z);
        Run(0.5f);
        NearAngle(-27f, needle.LocalEulerAngles.Z);
        Run(1f);
        NearAngle(27f, needle.LocalEulerAngles.Z);
        // Never beyond its ends: the swing stays within ±27°.
        for (int i = 0; i < 16; i++)
        {
            Host.Step(Frame);
            Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(0f, needle.LocalEulerAngles.Z)), 0f, 27.01f);
        }
    }

    [Fact]
    public void WorldRotation_FollowsUnderARotatedParent()
    {
        var parent = Make("parent");
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent).Transform;
        child.TweenRotation(new Vector3(0, 180, 0), 1f).SetEase(Ease.Linear);
        Run(1f);
        // The parent already contributes a yaw of 90°, so a world yaw of 180° leaves 90° for the
        // child's local rotation.
        NearAngle(180f, child.EulerAngles.Y);
        NearAngle(90f, child.LocalEulerAngles.Y);
    }
}
