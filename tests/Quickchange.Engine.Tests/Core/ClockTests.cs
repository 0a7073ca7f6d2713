/*
 * Checks that the clock turns down unusable settings by keeping the value it had and logging one
 * warning, instead of throwing or clamping. Each test sets a bad value on a headless host, runs
 * frames, and then reads both the setting and the time or steps that came of it.
 */
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Tests.Core;

public class ClockTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_bad_time_scale_is_refused_with_a_warning_and_a_paused_game_stays_paused(float scale)
    {
        using var host = new HeadlessHost();
        // Pausing first tells "kept the old value" apart from "fell back to normal speed": a
        // fallback to 1 would let the ten frames move game time off zero.
        host.Clock.TimeScale = 0f;
        using var log = Log.Capture();

        host.Clock.TimeScale = scale;
        host.StepFrames(10);

        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(0.0, host.Clock.TimeAsDouble);
        Assert.Equal(1, log.Count(LogLevel.Warning, "Time scale"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(-0.02f)]
    [InlineData(0.00001f)] // would run 20 000 physics steps in one long frame
    [InlineData(0.5f)]     // longer than the longest frame: a frame could never hold one
    public void A_bad_fixed_step_is_refused_with_a_warning_and_fixed_steps_go_on(float step)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();

        host.Clock.FixedDeltaTime = step;
        // Frames as long as the kept 0.02 s step give one step each, so 1 s makes 1 / 0.02 = 50.
        host.RunSeconds(1f, frameTime: 0.02f);

        Assert.Equal(0.02f, host.Clock.FixedDeltaTime);
        Assert.Equal(50, host.Clock.FixedStepCount);
        Assert.Equal(1, log.Count(LogLevel.Warning, "Fixed step"));
    }
}
