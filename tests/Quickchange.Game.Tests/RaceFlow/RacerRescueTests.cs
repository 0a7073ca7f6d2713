/*
 * Displaces the player's form in a running race and checks that the racer is brought back onto the
 * course. Each test writes the form's transform directly, steps the harness clock and then reads
 * the rescue count and the position. One case drops the form under the road, the other leaves it
 * hanging above.
 */
using System.Numerics;
using Quickchange.Game.Race;

namespace Quickchange.Game.Tests.RaceFlow;

public class RacerRescueTests
{
    [Fact]
    public void A_racer_below_the_course_is_put_back_on_the_last_piece_it_touched_and_races_home()
    {
        using var race = RaceFixture.Start(0);
        race.StartRace();
        race.Harness.StepSeconds(4f);
        var racer = race.Player;
        var piece = racer.LastPiece;
        Assert.NotNull(piece);
        var form = (Vehicle)racer.Vehicle!;
        var under = new Vector3(0, form.Transform.Position.Y - 20f, form.Transform.Position.Z);
        form.Transform.Position = under;
        race.Harness.StepSeconds(0.1f);
        Assert.True(racer.GetComponent<RacerRescue>()!.IsRescuing);

        // Stepping past the whole fade means the position read below is the one after the racer
        // was put back.
        race.Harness.StepSeconds(RacerRescue.FADE_SECONDS + 0.1f);
        Assert.Equal(1, racer.Rescues);
        var at = racer.CurrenPos;
        Assert.InRange(at.Z, piece!.StartZ, piece.StartZ + piece._width);
        Assert.Equal(racer.Transform.Position.X, at.X, 1); // in its own lane
        Assert.True(at.Y > under.Y + 15f, $"put back at {at}");
        race.Harness.StepUntil(() => racer.IsFinish, "the rescued racer to finish", 60);
        Assert.Equal(1, racer.Rescues);
        // Index 0 is the player, so skipping it leaves the bots, which were never displaced.
        Assert.All(race.Director._playerControllers.Skip(1), bot => Assert.Equal(0, bot.Rescues));
    }

    [Fact]
    public void A_racer_held_off_every_piece_without_getting_on_is_rescued_after_a_second()
    {
        using var race = RaceFixture.Start(0);
        race.StartRace();
        race.Harness.StepSeconds(3f);
        var racer = race.Player;
        var form = (Vehicle)racer.Vehicle!;
        var body = form.Body!;
        // Caught above the road on something that is not course: it touches no piece and gets nowhere.
        form.Transform.Position += new Vector3(0, 30f, 0);
        // With its drive, gravity and speed all off, the form can neither fall onto a piece nor
        // travel to one.
        form.EnableVelocity(false);
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        // 0.8 s is still short of the one-second wait; the next 0.3 s brings it to 1.1 s.
        race.Harness.StepSeconds(0.8f);
        Assert.Equal(0, racer.Rescues);
        race.Harness.StepSeconds(0.3f + RacerRescue.FADE_SECONDS + 0.1f);
        Assert.True(form.TouchesAnyPiece || racer.CurrenPos.Y < 5f, $"put back at {racer.CurrenPos}");
        Assert.Equal(1, racer.Rescues);
    }
}
