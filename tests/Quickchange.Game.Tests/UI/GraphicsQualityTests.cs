/*
 * Checks how the graphics preset, UI scale and window size travel from stored preferences to what
 * the display is asked to draw. AutoQuality is first fed made-up frame times on its own, then runs
 * inside a race where the test sets the display's frame cost. The settings rows are clicked
 * through the Graphics tab, and both the display and the stored number are read after a click. The
 * early-read tests write a preference file in a temporary folder and ask GameSettings about it
 * with no game running. Starting values go in through RaceFixture.Start's callback, because the
 * game applies them as it starts.
 */
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.RaceFlow;

namespace Quickchange.Game.Tests.UI;

public class GraphicsQualityTests
{
    [Theory]
    [InlineData(6f, 0, GraphicsQuality.High)]      // half the budget or less: multisampling fits
    [InlineData(8.35f, 0, GraphicsQuality.High)]
    [InlineData(12f, 0, GraphicsQuality.Medium)]
    [InlineData(16.7f, 0, GraphicsQuality.Medium)] // exactly the budget still holds 60 a second
    [InlineData(12f, 9, GraphicsQuality.Medium)]   // 9 slow frames in 100: nine in ten still hold
    [InlineData(12f, 11, GraphicsQuality.Low)]     // 11 in 100: they do not
    [InlineData(25f, 0, GraphicsQuality.Low)]
    public void Auto_takes_the_highest_preset_whose_frames_hold_the_budget_nine_times_in_ten(float typicalMs, int slowFrames, GraphicsQuality expected)
    {
        // Makes 100 frames, slowFrames of them at 40 ms. With 9 slow ones, 91 frames take 12 ms
        // and nine in ten hold the 16.7 ms budget. With 11, only 89 do, one short of ninety, so
        // Low is expected.
        var frames = Enumerable.Repeat(typicalMs, 100 - slowFrames).Concat(Enumerable.Repeat(40f, slowFrames)).ToArray();
        Assert.Equal(expected, AutoQuality.Choose(frames));
    }

    [Fact]
    public void Auto_skips_the_warm_up_and_frames_never_measured_then_chooses_once()
    {
        // One instance goes through warm-up, measuring and chosen in turn, so the order of the
        // calls below matters.
        var auto = new AutoQuality();
        // Slow warm-up frames (uploads) and unmeasured ones (0, NaN) do not count against the machine.
        for (int i = 0; i < AutoQuality.WarmUpFrames; i++) Assert.Null(auto.Add(80f));
        // Had either of these two frames been counted, the choice would come early and one of the
        // null checks in the next loop would fail.
        Assert.Null(auto.Add(0f));
        Assert.Null(auto.Add(float.NaN));
        for (int i = 0; i < AutoQuality.MeasuredFrames - 1; i++) Assert.Null(auto.Add(5f));
        // The frame that completes the sample returns the choice. Later calls return null again,
        // while Choice keeps the result.
        Assert.Equal(GraphicsQuality.High, auto.Add(5f));
        Assert.Null(auto.Add(5f)); // chosen once
        Assert.Equal(GraphicsQuality.High, auto.Choice);
    }

    [Theory]
    [InlineData(5f, GraphicsQuality.High)]
    [InlineData(12f, GraphicsQuality.Medium)]
    [InlineData(22f, GraphicsQuality.Low)]
    public void Auto_measures_the_first_seconds_of_racing_on_Medium_then_draws_and_keeps_its_choice(float frameMs, GraphicsQuality expected)
    {
        // Auto is stored before the start, so the game comes up already drawing the Medium picture
        // it measures with.
        using var race = RaceFixture.Start(1, p => p.SetInt(GameSettings.GRAPHICS_QUALITY, (int)GraphicsQuality.Auto));
        var h = race.Harness;
        var display = h.World.Platform.Display;
        Assert.True(display.EdgeFilter); // measuring on Medium
        Assert.Null(GameSettings.AutoChoice);
        // The window reports each frame's cost; headless the test does. The pre-race menu's frames do not count.
        display.LastFrameMs = frameMs;
        // Two seconds with a frame cost set but no race running: a choice here would mean that
        // menu frames were counted.
        h.StepSeconds(2f);
        Assert.Null(GameSettings.AutoChoice);
        race.StartRace();
        h.StepUntil(() => GameSettings.AutoChoice != null, "Auto to choose", 10);
        Assert.Equal(expected, GameSettings.AutoChoice);
        // Medium turns on the edge filter, High multisampling and Low neither. At 5 ms the choice
        // is High, so the filter used while measuring must go off again.
        Assert.Equal(expected == GraphicsQuality.Medium, display.EdgeFilter);
        Assert.Equal(expected == GraphicsQuality.High, display.Multisample);
        // The choice is stored under its own key, apart from the preset the player picked.
        Assert.Equal((int)expected, h.Prefs.GetInt(GameSettings.GRAPHICS_QUALITY_AUTO));
        Assert.Contains(h.Log.Lines, l => l.Message.StartsWith($"Graphics quality Auto chose {expected}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GraphicsQuality.Low, false)]
    [InlineData(GraphicsQuality.Medium, false)]
    [InlineData(GraphicsQuality.High, true)]
    public void Only_the_high_preset_softens_the_racers_shadows_with_fainter_rings_round_their_edge(GraphicsQuality quality, bool soft)
    {
        using var race = RaceFixture.Start(1, p => p.SetInt(GameSettings.GRAPHICS_QUALITY, (int)quality));
        race.StartRace();
        race.Harness.StepSeconds(1f);
        var shadows = race.Harness.World.FindObjectsOfType<Quickchange.Game.RaceFlow.RacerShadow>().ToList();
        // The fixture's race has four racers with one shadow each. A fixed count also keeps the
        // loop below from passing on an empty list.
        Assert.Equal(4, shadows.Count);
        foreach (var shadow in shadows)
        {
            Assert.True(shadow._disc!.Enabled); // every racer stands on the road
            // Both rings exist whatever the preset; only their Enabled flag depends on it.
            Assert.Equal(2, shadow._fringe.Length);
            Assert.All(shadow._fringe, ring => Assert.Equal(soft, ring.Enabled));
        }
    }

    [Fact]
    public void The_quality_row_cycles_the_presets_and_each_sets_what_the_window_draws()
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        var display = h.World.Platform.Display;
        Assert.False(display.EdgeFilter); // Low by default: the plain picture
        race.Director._menuUI!.OpenSetting();
        // The row cannot be clicked until the popup's opening transition is over.
        h.StepSeconds(0.4f);
        h.Click("GraphicsTab");
        h.Click("QualityChoice"); // -> Medium
        Assert.True(display.EdgeFilter);
        Assert.Equal((int)GraphicsQuality.Medium, h.Prefs.GetInt(GameSettings.GRAPHICS_QUALITY));
        h.Click("QualityChoice"); // -> High: no multisampled window headless, so the screen says when it comes
        Assert.True(display.Multisample);
        Assert.False(display.EdgeFilter);
        Assert.Contains("next launch", h.World.FindObjectOfType<Quickchange.Game.UI.Setting>()!.Status, StringComparison.Ordinal);
        // Plants an old Auto result, so the null check after the next click shows that picking
        // Auto again discards it instead of reusing it.
        h.Prefs.SetInt(GameSettings.GRAPHICS_QUALITY_AUTO, (int)GraphicsQuality.Low);
        h.Click("QualityChoice"); // -> Auto: measures again, on Medium meanwhile
        Assert.Null(GameSettings.AutoChoice);
        Assert.True(display.EdgeFilter);
        h.Click("QualityChoice"); // -> Low
        // The cycle is back at its start after four clicks, with both effects off.
        Assert.False(display.EdgeFilter || display.Multisample);
    }

    [Fact]
    public void The_ui_scale_row_grows_every_canvas_at_once_and_is_kept()
    {
        using var race = RaceFixture.Start(1, p => p.SetInt(GameSettings.UI_SCALE, 150));
        var h = race.Harness;
        var ui = h.World.GetSystem<Quickchange.Engine.UI.UiSystem>()!;
        Assert.Equal(1.5f, ui.Scale, 3);
        race.Director._menuUI!.OpenSetting();
        h.StepSeconds(0.4f);
        h.Click("GraphicsTab");
        var canvas = h.World.FindObjectsOfType<Quickchange.Engine.UI.Canvas>().First(c => c.ScaleWithScreenSize && c.IsActiveAndEnabled);
        // Read before the click, since the new factor is checked as a ratio to this one.
        var at150 = canvas.ScaleFactor;
        h.Click("UiScaleChoice"); // 150 % is the last: round to 80 %
        h.Step();
        Assert.Equal(80, h.Prefs.GetInt(GameSettings.UI_SCALE));
        Assert.Equal(0.8f, ui.Scale, 3);
        // The canvas factor is proportional to the UI scale: dividing by 1.5 removes the old scale
        // and multiplying by 0.8 applies the new one, so 1.5 would become 0.8.
        Assert.Equal(at150 * 0.8f / 1.5f, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void The_window_size_row_offers_the_sizes_the_monitor_holds_and_asks_the_window_for_the_one_chosen()
    {
        // Results are indices into WindowSizes, not pixel sizes; a 1920x1080 monitor holds the
        // first five.
        Assert.Equal([0, 1, 2, 3, 4], GameSettings.WindowSizesFitting((1920, 1080)));
        Assert.Equal(GameSettings.WindowSizes.Length, GameSettings.WindowSizesFitting((0, 0)).Length); // monitor unknown
        Assert.Equal([0], GameSettings.WindowSizesFitting((640, 480)));                                // the smallest always

        // 99 lies beyond the table, so the start must fall back to the default size instead of
        // indexing with it.
        using var race = RaceFixture.Start(1, p => p.SetInt(GameSettings.WINDOW_SIZE, 99));
        var h = race.Harness;
        var display = h.World.Platform.Display;
        Assert.Equal((1280, 720), display.WindowSize); // a bad stored size: the default
        race.Director._menuUI!.OpenSetting();
        h.StepSeconds(0.4f);
        h.Click("GraphicsTab");
        h.Click("WindowSizeChoice");
        Assert.Equal((1600, 900), display.WindowSize);
        // The preference keeps the index of 1600x900, which is 3, so reordering WindowSizes would
        // change what stored values mean.
        Assert.Equal(3, h.Prefs.GetInt(GameSettings.WINDOW_SIZE));
    }

    [Fact]
    public void Without_a_chosen_size_the_window_keeps_its_own()
    {
        using var race = RaceFixture.Start(1);
        // Null means that no size was asked for, which differs from asking for the default
        // 1280x720.
        Assert.Null(race.Harness.World.Platform.Display.WindowSize);
    }

    // The window opens before the store: what the early read of the file says decides its multisampling.
    [Theory]
    [InlineData(null, null, false)]       // no file: a first launch
    [InlineData("int:2", null, true)]     // High
    [InlineData("int:3", 2, true)]        // Auto, which chose High
    [InlineData("int:3", null, false)]    // Auto still measuring draws on Medium
    [InlineData("int:1", 2, false)]
    [InlineData("int:7", null, false)]    // out of range: the store's default, Low
    [InlineData("string:ultra", 2, false)]
    public void The_early_read_asks_for_multisampling_only_when_the_stored_preset_draws_High(string? quality, int? auto, bool expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-early-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A null quality writes nothing, which leaves the folder without a file as on a first
            // launch.
            if (quality != null)
            {
                // Scoped to this block so that the store is closed, and its values are on disk,
                // before the early read opens the file.
                using var store = PrefsStore.OpenInFolder(folder);
                // Splits a case such as "int:2" into kind and value. The string kind puts text
                // under a key that normally holds a number.
                var (kind, value) = (quality.Split(':')[0], quality.Split(':')[1]);
                if (kind == "int") store.SetInt(GameSettings.GRAPHICS_QUALITY, int.Parse(value));
                else store.SetString(GameSettings.GRAPHICS_QUALITY, value);
                if (auto is { } a) store.SetInt(GameSettings.GRAPHICS_QUALITY_AUTO, a);
            }
            // The stored Auto result counts only when the preset is Auto: "int:3" with 2 gives
            // true, while "int:1" with the same 2 gives false.
            Assert.Equal(expected, GameSettings.StoredMultisample(folder, out var problem));
            // A missing file, a number out of range and a value of the wrong kind are ordinary
            // cases and report no problem.
            Assert.Null(problem);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_preference_file_that_is_not_a_database_reads_as_no_multisampling_with_the_reason()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qc-early-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, PrefsStore.FileName);
            // A fixed pattern whose cast wraps at 256 (11, 48, 85, ... 233, 14), so the content is
            // the same on each run and does not begin like a database file.
            var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray();
            File.WriteAllBytes(path, garbage);
            Assert.False(GameSettings.StoredMultisample(folder, out var problem));
            // The reason must name the file, so that a reader of the message can find it.
            Assert.Contains(path, problem);
            Assert.Equal(garbage, File.ReadAllBytes(path)); // left as found, for the store to judge and keep
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
