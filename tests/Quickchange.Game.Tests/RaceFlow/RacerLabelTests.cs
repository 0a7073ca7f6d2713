/*
 * Checks in a launched race where the racers' name labels end up on screen: apart from each other,
 * and out of the HUD's top band. The tests move bots by hand, step the game so the labels follow,
 * then compare the labels' world rectangles, in which Y grows upward.
 */
using System.Numerics;
using Quickchange.Engine.UI;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Tests.RaceFlow;

public sealed class RacerLabelTests
{
    private static Rect RectOf(RacerLabel label) => ((RectTransform)label.Transform).WorldRect;

    /// <summary>
    /// Rectangles overlap only if they do so on both axes. The comparisons are strict, so two that
    /// merely share an edge count as apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Racers_side_by_side_keep_their_names_apart_the_farther_one_lifted_above_and_dimmed()
    {
        using var race = RaceFixture.Start(4);
        var labels = race.Harness.World.FindObjectsOfType<RacerLabel>();
        Assert.Equal(3, labels.Count);
        race.Harness.Step(2);
        Assert.All(labels, l => Assert.False(l.IsLifted)); // on the start line each name has room over its racer

        // Two bots almost on one spot, one a little farther from the camera: their names would print over each other.
        var bots = race.Director._botControllers;
        var camera = race.Director._UICamera!.Transform.Position;
        var a = bots[0].Controller!.GetAllVehicle()[0].Transform;
        var b = bots[1].Controller!.GetAllVehicle()[0].Transform;
        // The direction from the camera is flattened to the ground and normalized, so the second
        // bot lands exactly 1.5 units farther away at the same height, plus 0.4 to the side.
        var away = Vector3.Normalize((a.Position - camera) with { Y = 0 });
        b.Position = a.Position + away * 1.5f + Vector3.UnitX * 0.4f;
        race.Harness.Step(2);

        // Labels are matched by their racer, so the order in which the search returns them does
        // not matter.
        var nearLabel = labels.Single(l => l._racer == bots[0].Controller);
        var farLabel = labels.Single(l => l._racer == bots[1].Controller);
        Assert.False(Overlap(RectOf(nearLabel), RectOf(farLabel)));
        Assert.False(nearLabel.IsLifted);
        Assert.True(farLabel.IsLifted);
        Assert.True(RectOf(farLabel).Y > RectOf(nearLabel).Y);
        Assert.Equal(RacerLabel.LIFTED_ALPHA, farLabel._text!.Color.A);
        Assert.Equal(1f, nearLabel._text!.Color.A);
    }

    [Fact]
    public void A_name_never_draws_over_the_huds_top_band_which_holds_every_top_element()
    {
        using var race = RaceFixture.Start(4, p => p.SetInt(Game.Core.Configs.IS_SHOW_BOOST_BTN, 1));
        race.StartRace();
        race.Harness.Step(2);
        var hud = race.Hud;
        var canvasTop = ((RectTransform)hud.Transform).WorldRect.YMax;
        var band = new[] { "Top", "Progress", "Completed", "PauseCorner", "Challenge" }
            .Select(n => ((RectTransform)hud.Transform.Find(n)!).WorldRect).ToList();
        // The band's lower edge is the canvas top minus its height; half a unit is allowed for
        // rounding.
        Assert.All(band, r => Assert.True(r.Y >= canvasTop - InGameUI.TOP_BAND_HEIGHT - 0.5f, $"a HUD element reaches below the band: {r}"));

        // A bot lifted higher and higher: its name climbs the screen up to the band, then is no longer drawn.
        var bot = race.Director._botControllers[0].Controller!;
        var label = race.Harness.World.FindObjectsOfType<RacerLabel>().Single(l => l._racer == bot);
        var body = bot.GetAllVehicle()[0].Transform;
        var start = body.Position;
        var hidden = 0;
        for (var lift = 0f; lift < 30f; lift += 0.5f)
        {
            // Each height is set from the saved start, so movement in the running race does not
            // add up over the 60 passes.
            body.Position = start + Vector3.UnitY * lift;
            race.Harness.Step();
            // A label no longer drawn has no position worth checking, so it is only counted. The
            // count must end above zero, or the bot never rose high enough to prove anything.
            if (!label._text!.Enabled) { hidden++; continue; }
            Assert.True(RectOf(label).YMax <= canvasTop - InGameUI.TOP_BAND_HEIGHT + 0.5f, $"the name is drawn in the HUD's band at lift {lift}");
        }
        Assert.True(hidden > 0, "the name never reached the band: the test did not test it");
    }
}
