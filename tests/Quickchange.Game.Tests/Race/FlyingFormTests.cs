/*
 * Drives the helicopter and the glider through stepped physics on small courses and checks their
 * positions and velocities. Each test lays its pieces and obstacles in the build callback of
 * FormFixture.Start, adds one racer, and calls RaceAs, which starts the race, switches to slot 1
 * and returns once that form is shown. The steps that follow are cumulative: each assertion
 * depends on where the previous wait left the form.
 */
using System.Numerics;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Race;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Race;

public sealed class FlyingFormTests
{
    [Fact]
    public void The_helicopter_climbs_to_its_height_rises_straight_up_at_a_wall_and_flies_level_over_it()
    {
        // Block puts its near face at the given z and its base on the course, so this wall fills z
        // 30 to 33 and y 0 to 5.
        const float wallZ = 30f, wallTop = 5f, wallDepth = 3f;
        using var f = FormFixture.Start(f =>
        {
            f.Piece(-10f, 200f, SPEED_MODIFY.LAND);
            f.Block(wallZ, new Vector3(8f, wallTop, wallDepth), destructible: false);
        });
        var racer = f.Racer(true, 0f, VEHICLE_TYPE.HELI);
        var heli = f.RaceAs<Helicopter>(racer);

        // Shown on the ground: climbs while flying on, then holds its height with no vertical speed.
        f.Seconds(1.5f);
        Assert.InRange(heli.Transform.Position.Y, heli._attitude - 0.1f, heli._attitude + 0.4f);
        Assert.Equal(new Vector3(0, 0, FormFixture.HELI_AIR), heli.Body!.Velocity);
        Assert.False(heli.IsCheckingMinHeight);

        f.H.StepUntil(() => heli.Body.Velocity.Y > 0f, "the helicopter to rise at the wall", 3f);
        Assert.Equal(new Vector3(0, FormFixture.HELI_UP, 0), heli.Body.Velocity); // straight up, no forward motion
        var riseZ = heli.Transform.Position.Z;
        // The gap from the helicopter's centre to the near face: at least 0.5 shows it stopped
        // short of the wall, and the upper bound is the furthest the forward sensor reaches.
        Assert.InRange(wallZ - riseZ, 0.5f, heli._forwardDistance + HelicopterRigReach);

        // Starts at the maximum so that a flight with no sample over the wall fails the range
        // check below.
        float lowestOverWall = float.MaxValue;
        f.H.StepUntil(() =>
        {
            var p = heli.Transform.Position;
            // Sampled inside the wait condition, from z 29.3 to 33.7; the margin also catches a
            // helicopter that moves forward before it is high enough.
            if (p.Z > wallZ - 0.7f && p.Z < wallZ + wallDepth + 0.7f) lowestOverWall = MathF.Min(lowestOverWall, p.Y);
            return p.Z > wallZ + wallDepth + 10f;
        }, "the helicopter to pass the wall", 6f);
        Assert.InRange(lowestOverWall, wallTop - 0.05f, wallTop + heli._attitude + 0.5f);
        Assert.Equal(0f, heli.Body.Velocity.Y); // level again beyond the wall
        Assert.Equal(FormFixture.HELI_AIR, heli.Body.Velocity.Z);
        f.AssertNoErrors();
    }

    private const float HelicopterRigReach = 0.8f; // the look-ahead sensor sits in front of the body's centre

    [Fact]
    public void The_glider_leaves_the_ramp_sinks_at_its_fall_speed_and_rolls_on_at_land_speed_on_the_next_piece()
    {
        const float rampFrom = 10f, rampLength = 10f, gapEnd = 24f; // about 6 units of flight from the lip at the fall speed
        using var f = FormFixture.Start(f =>
        {
            f.Piece(-10f, rampFrom, SPEED_MODIFY.LAND);
            f.Slope(rampFrom, rampLength, 15f, "Ramp");
            f.Piece(gapEnd, 200f, SPEED_MODIFY.LAND);
        });
        var racer = f.Racer(false, 0f, VEHICLE_TYPE.GLIDER);
        var glider = f.RaceAs<Glider>(racer);
        // The lip is at z 20, at a height of 10 × tan 15°, about 2.68.
        var rampTop = rampLength * MathF.Tan(15f * MathF.PI / 180f);

        f.H.StepUntil(() => glider.Transform.Position.Z > rampFrom + rampLength + 1f, "the glider to leave the ramp", 10f);
        Assert.False(glider.IsGrounded());
        Assert.InRange(glider.Transform.Position.Y, rampTop - 1f, rampTop + 0.5f);
        var before = glider.Transform.Position;
        f.H.Host.Step(0.1f); // five physics steps in the air
        var moved = glider.Transform.Position - before;
        Assert.Equal(-FormFixture.GLIDER_FALL * 0.1f, moved.Y, 3); // sinks at exactly its fall speed
        Assert.Equal(FormFixture.GLIDER_AIR * 0.1f, moved.Z, 3);

        f.H.StepUntil(glider.IsGrounded, "the glider to land", 5f);
        Assert.InRange(glider.Transform.Position.Z, gapEnd, gapEnd + 15f); // on the next piece, not in the gap
        // Gives the speed time to settle from 9 in the air to 4 on land before it is measured.
        f.Seconds(1f);
        Assert.Equal(FormFixture.GLIDER_LAND, f.MeasureForwardSpeed(glider), 1);
        Assert.InRange(glider.Transform.Position.Y, GliderRig.FOOT_DEPTH - 0.05f, GliderRig.FOOT_DEPTH + 0.05f); // resting on it
        f.AssertNoErrors();
    }

    [Fact]
    public void A_glider_at_an_obstacle_tells_its_racer_it_is_blocked_and_stays_enabled()
    {
        // Assigned in the build callback, which Start runs before it returns, so it is set by the
        // time the assertions read it.
        Obstacle block = null!;
        using var f = FormFixture.Start(f =>
        {
            f.Piece(-10f, 200f, SPEED_MODIFY.LAND);
            block = f.Block(12f, new Vector3(5f, 2f, 1f), destructible: true);
        });
        var racer = f.Racer(false, 0f, VEHICLE_TYPE.GLIDER);
        var glider = f.RaceAs<Glider>(racer);
        f.H.StepUntil(() => glider.CurrentSpeedModify == SPEED_MODIFY.UP, "the glider to meet the block", 5f);
        Assert.Equal(SPEED_MODIFY.UP, racer._currenSpeedModify); // relayed, for the racer's watchers
        Assert.True(glider.IsEnableVelocity);
        // The block is destructible, so it stays whole because of how the glider meets it, not
        // because it cannot break.
        Assert.False(block.IsBroken);
        Assert.True(glider.Transform.Position.Z < 12f);
        f.AssertNoErrors();
    }
}
