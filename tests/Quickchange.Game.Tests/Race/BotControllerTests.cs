/*
 * Checks which form a computer racer picks, and when it changes to it. BotFixture builds one racer
 * from a list of forms with given speeds, and the tests call the bot's methods directly in place
 * of its trigger volume. A decision shows in two stages: _lastVehicleIndex names the chosen form
 * at once, while _isTransforming stays true until the command reaches the racer. TimeToCommand
 * steps the game through that wait, so most tests call ActiveBot, let the first command pass, and
 * only then feed the event they are about. Indexes follow the order of the forms given to Build.
 */
using Quickchange.Game.Core;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Race;

public class BotControllerTests
{
    /// <summary>
    /// The numbers are the speeds on land, on water and on snow, in the order Build expects.
    /// </summary>
    private static readonly (VEHICLE_TYPE, float, float, float) s_runner = (VEHICLE_TYPE.HUMAN, 5, 1, 2);
    private static readonly (VEHICLE_TYPE, float, float, float) s_car = (VEHICLE_TYPE.CAR, 12, 0, 3);
    private static readonly (VEHICLE_TYPE, float, float, float) s_boat = (VEHICLE_TYPE.BOAT, 0, 14, 0);
    private static readonly (VEHICLE_TYPE, float, float, float) s_heli = (VEHICLE_TYPE.HELI, 8, 8, 8);
    private static readonly (VEHICLE_TYPE, float, float, float) s_snow = (VEHICLE_TYPE.SNOWMOBILE, 6, 0, 12);
    /// <summary>
    /// Faster than the others on every listed terrain, so a comparison that forgot to leave the
    /// glider out would pick it.
    /// </summary>
    private static readonly (VEHICLE_TYPE, float, float, float) s_glider = (VEHICLE_TYPE.GLIDER, 30, 30, 30);

    [Theory]
    // The fastest form wins; the glider is never compared.
    [InlineData(SPEED_MODIFY.LAND, 1)]
    [InlineData(SPEED_MODIFY.WATER, 2)]
    // Nobody is fast on sand: the last form that is not a glider.
    [InlineData(SPEED_MODIFY.SAND, 2)]
    public void The_fastest_form_for_a_terrain_is_chosen_leaving_out_the_glider(SPEED_MODIFY modifier, int expected)
    {
        // On land the speeds are 5, 12 and 0, so index 1 wins; on water 1, 0 and 14, so index 2.
        // The fixture sets no sand speed, which leaves a tie that goes to the later form, the
        // boat, and not to the glider at index 3.
        using var f = BotFixture.Build(s_runner, s_car, s_boat, s_glider);
        Assert.Equal(expected, f.Bot.GetHighestSpeed(modifier));
    }

    [Fact]
    public void Two_forms_equally_fast_go_to_the_later_one_in_the_level_list()
    {
        using var f = BotFixture.Build((VEHICLE_TYPE.CAR, 10, 0, 0), (VEHICLE_TYPE.OFFROAD, 10, 0, 0), s_runner);
        // Both cars do 10, so the second must replace the first on an equal speed; the runner
        // behind them does only 5 and must not.
        Assert.Equal(1, f.Bot.GetHighestSpeed(SPEED_MODIFY.LAND));
    }

    /// <summary>
    /// The reaction time is 1 to 3 s on Normal, 2 to 4 s on Easy and 0.5 to 1.5 s on Hard. The
    /// extra 0.05 s allows for the wait ending on a whole frame.
    /// </summary>
    [Theory]
    // stored difficulty (none: a new player), reaction bounds of the first command
    [InlineData(null, 1.0, 3.05)] // Normal, the long-standing rule
    [InlineData(0, 2.0, 4.05)] // Easy reacts later
    [InlineData(2, 0.5, 1.55)] // Hard sooner
    [InlineData(7, 1.0, 3.05)] // a stored number that names no difficulty is read as Normal
    public void The_first_command_comes_after_the_difficulty_s_reaction_time(int? stored, double min, double max)
    {
        var times = new List<double>();
        // One draw could land in range by luck, so six seeds are tried, each on a fresh racer.
        // Difficulty and seed are set before ActiveBot, which starts the first wait.
        for (int seed = 0; seed < 6; seed++)
        {
            using var f = BotFixture.Build(s_runner, s_car);
            if (stored is { } d) f.World.Prefs.SetInt(GameSettings.DIFFICULTY, d);
            f.World.Random.Reseed(seed);
            f.Bot.ActiveBot();
            Assert.Equal(1, f.Bot._lastVehicleIndex);
            times.Add(f.TimeToCommand());
        }
        Assert.All(times, t => Assert.InRange(t, min, max));
        // Without this, a fixed delay inside the range would pass.
        Assert.True(times.Distinct().Count() > 1, "the reaction time is drawn anew each time");
    }

    /// <summary>
    /// On top of Normal's 1 to 3 s, two more seconds give 3 to 5 and one more gives 2 to 4.
    /// </summary>
    [Theory]
    // A boat right after the helicopter waits two seconds beyond the reaction time, after anything else one.
    [InlineData(true, 3.0, 5.05)]
    [InlineData(false, 2.0, 4.05)]
    public void A_switch_to_the_boat_waits_longer(bool afterHeli, double min, double max)
    {
        using var f = BotFixture.Build(s_runner, s_heli, s_boat);
        f.Bot.ActiveBot();
        f.TimeToCommand();
        if (afterHeli) f.Bot.CommanSwitchVehicle(1, false);
        f.TimeToCommand();
        f.Bot.CommanSwitchVehicle(2, true);
        Assert.InRange(f.TimeToCommand(), min, max);
    }

    [Fact]
    public void A_piece_with_the_last_modifier_changes_nothing_and_after_the_helicopter_any_piece_but_up_does()
    {
        using var f = BotFixture.Build(s_runner, s_car, s_heli, s_snow);
        f.Bot.ActiveBot();
        f.TimeToCommand();
        Assert.Equal(1, f.Bot._lastVehicleIndex); // the car, for land

        // The bot already chose for land, so another land piece is no change and must not start a
        // command.
        f.Bot.CheckNormalTerrain(Piece(f, SPEED_MODIFY.LAND));
        Assert.False(f.Bot._isTransforming);

        f.Bot.CheckStair(); // no stairs rule without... the runner is in the list: it climbs
        Assert.Equal(0, f.Bot._lastVehicleIndex);
        // Each pending command has to be delivered before the next check, or _isTransforming would
        // still be true from the old one.
        f.TimeToCommand();
        f.Bot.CommanSwitchVehicle(2, false); // the helicopter
        f.TimeToCommand();
        // Commanding the helicopter records UP as the last modifier. That is why the UP piece
        // below changes nothing, while a LAND piece counts as new and brings back the car, whose
        // 12 beats 5, 8 and 6.
        Assert.Equal(SPEED_MODIFY.UP, f.Bot._lastSpeedModify);
        f.Bot.CheckNormalTerrain(Piece(f, SPEED_MODIFY.UP));
        Assert.False(f.Bot._isTransforming);
        f.Bot.CheckNormalTerrain(Piece(f, SPEED_MODIFY.LAND));
        Assert.True(f.Bot._isTransforming);
        Assert.Equal(1, f.Bot._lastVehicleIndex);
    }

    [Fact]
    public void A_piece_that_ignores_modifiers_is_ignored_by_the_bot_too()
    {
        using var f = BotFixture.Build(s_runner, s_car, s_snow);
        f.Bot.ActiveBot();
        f.TimeToCommand();
        // Were the piece not ignored, snow would call for the snowmobile, with 12 against 2 and 0.
        var piece = Piece(f, SPEED_MODIFY.SNOW);
        piece._ignoreSpeedModify = true;
        f.Bot.CheckNormalTerrain(piece);
        Assert.False(f.Bot._isTransforming);
        // The ignored piece must not be remembered either, or a real snow piece after it would
        // look like no change.
        Assert.Equal(SPEED_MODIFY.LAND, f.Bot._lastSpeedModify);
    }

    [Theory]
    [InlineData(true, false, VEHICLE_TYPE.DRILL)]
    [InlineData(false, true, VEHICLE_TYPE.HELI)]
    [InlineData(false, false, VEHICLE_TYPE.HELI)]
    public void An_obstacle_calls_for_the_drill_or_the_helicopter(bool destructible, bool climbable, VEHICLE_TYPE expected)
    {
        using var f = BotFixture.Build(s_runner, (VEHICLE_TYPE.DRILL, 6, 0, 0), s_heli);
        var obstacle = new Engine.Core.SceneObject("Wall").AddComponent<Game.Race.Obstacle>();
        obstacle._isDestructible = destructible;
        obstacle._isClimbable = climbable;
        f.Bot.ActiveBot();
        f.TimeToCommand();
        f.Bot.CheckObstacle(obstacle);
        // Compared by type, since the index depends on the order given to Build. The last case
        // shows that a wall which can be neither broken nor climbed still gets the helicopter.
        Assert.Equal(expected, f.Bot._listVehicle[f.Bot._lastVehicleIndex].VehicleType);
    }

    [Fact]
    public void A_racer_standing_still_tries_the_helicopter_and_a_stuck_helicopter_the_next_form()
    {
        using var f = BotFixture.Build(s_runner, s_car, s_heli);
        f.Racer.StartRacing();
        f.Bot.ActiveBot();
        f.TimeToCommand();
        // Plain forms have no body: the racer does not move, which is what being stuck looks like.
        var commanded = f.World.Clock.TimeAsDouble;
        // Timed from the moment the car command was given, so the random reaction time stays out
        // of the three seconds being measured.
        f.Harness.StepUntil(() => f.Bot._lastVehicleIndex == 2, "the stuck rule to pick the helicopter", 5);
        Assert.InRange(f.World.Clock.TimeAsDouble - commanded, 2.9, 3.1);
        f.TimeToCommand();

        // Already on the helicopter and still stuck: the runner, next in the rule's order, gets its turn.
        commanded = f.World.Clock.TimeAsDouble;
        // The helicopter is the last form in the list, and the choice goes on to index 0.
        f.Harness.StepUntil(() => f.Bot._lastVehicleIndex == 0, "the stuck rule to move on to the runner", 5);
        Assert.InRange(f.World.Clock.TimeAsDouble - commanded, 2.9, 3.1);
    }

    [Fact]
    public void The_glider_comes_without_delay_only_when_the_volume_has_left_every_collider()
    {
        using var f = BotFixture.Build(s_runner, s_car, s_glider);
        f.Bot.ActiveBot();
        f.TimeToCommand();
        // A racer may not switch for half a second after a change. Without this pause that block
        // would delay the glider past the 0.05 s allowed below.
        f.Harness.StepSeconds(0.6f); // the car's change has settled
        var road = Piece(f, SPEED_MODIFY.LAND).SceneObject.AddComponent<Engine.Physics.BoxCollider>();
        var ramp = new Engine.Core.SceneObject("Ramp").AddComponent<Engine.Physics.BoxCollider>();
        // The bot keeps a list of the colliders it is touching. Leaving the road still leaves the
        // ramp in it; only the exit that empties the list calls for the glider.
        f.Bot.OnImpactEnter(road);
        f.Bot.OnImpactEnter(ramp);
        f.Bot.OnImpactExit(road);
        Assert.Equal(1, f.Bot._lastVehicleIndex); // still on the ramp: no glider
        f.Bot.OnImpactExit(ramp);
        Assert.Equal(2, f.Bot._lastVehicleIndex);
        Assert.InRange(f.TimeToCommand(), 0, 0.05); // the next frame, no reaction time
        Assert.Equal(VEHICLE_TYPE.GLIDER, f.Racer.GetAllVehicle()[f.Bot._lastVehicleIndex].VehicleType);
    }

    [Fact]
    public void Colliders_entered_before_the_race_are_not_remembered_so_leaving_them_calls_for_no_glider()
    {
        using var f = BotFixture.Build(s_runner, s_car, s_glider);
        var manager = new Engine.Core.SceneObject("GameManager").AddComponent<GameManager>();
        manager.SetGameState(GAME_STATE.STANDBY);
        var start = new Engine.Core.SceneObject("StartLine").AddComponent<Engine.Physics.BoxCollider>();
        f.Bot.OnImpactEnter(start);
        Assert.Empty(f.Bot._listImpact);
        manager.SetGameState(GAME_STATE.PLAYING);
        f.Bot.ActiveBot();
        f.TimeToCommand();
        // This collider was never listed, so its exit must not be taken for the list running
        // empty; otherwise index 2, the glider, would be chosen.
        f.Bot.OnImpactExit(start);
        Assert.Equal(1, f.Bot._lastVehicleIndex);
    }

    [Fact]
    public void A_racer_rocking_to_and_fro_without_getting_anywhere_counts_as_stuck()
    {
        using var f = BotFixture.Build(s_runner, s_car, s_heli);
        f.Racer.StartRacing();
        f.Bot.ActiveBot();
        f.TimeToCommand();
        var body = f.Racer.TargetObj!.AddComponent<Engine.Physics.Rigidbody>();
        // Kinematic, so it moves only where the test puts it.
        body.IsKinematic = true;
        f.Harness.Step();
        var start = f.World.Clock.TimeAsDouble;
        f.Harness.StepUntil(() =>
        {
            // Swings 0.3 to either side about once a second, reaching a speed of 1.8 at the
            // middle. A rule that looked only at speed would see a moving racer; the bot has to
            // notice that no ground is gained.
            body.MovePosition(new System.Numerics.Vector3(0, 0, 0.3f * MathF.Sin((float)f.World.Clock.TimeAsDouble * 6)));
            return f.Bot._lastVehicleIndex == 2;
        }, "the bot to count the rocking racer as stuck", 5);
        Assert.InRange(f.World.Clock.TimeAsDouble - start, 2.9, 3.2);
    }

    [Fact]
    public void A_command_given_while_the_racers_last_change_settles_is_carried_out_once_it_may_switch()
    {
        using var f = BotFixture.Build(s_runner, s_car, s_boat);
        f.Bot.ActiveBot();
        f.TimeToCommand(); // the car, just now: switching is blocked for half a second
        Assert.False(f.Racer.IsEnableSwitch);
        f.Bot.CommanSwitchVehicle(2, false);
        // If the bot dropped a command refused during the block, the racer would stay a car and
        // this wait would run out.
        f.Harness.StepUntil(() => f.Racer.CurrentVehicle == VEHICLE_TYPE.BOAT, "the racer to become the boat", 2);
    }

    /// <summary>
    /// Makes a bare terrain piece without a collider, enough for handing straight to
    /// CheckNormalTerrain; a test about contacts adds the collider itself.
    /// </summary>
    private static Game.Race.TerrainInfo Piece(BotFixture f, SPEED_MODIFY modifier)
    {
        var piece = new Engine.Core.SceneObject("Piece").AddComponent<Game.Race.TerrainInfo>();
        piece._speedModify = modifier;
        return piece;
    }
}
