/*
 * Checks the synthesised samples themselves: length, peak level, quiet ends, and that the sounds
 * differ from each other yet come out identical when created again.
 */
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Core;

public sealed class SoundSynthTests
{
    public static TheoryData<Configs.SOUND_INDEX> Sounds => new(Enum.GetValues<Configs.SOUND_INDEX>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_short_audible_unclipped_and_starts_and_ends_silently(Configs.SOUND_INDEX index)
    {
        var pcm = SoundSynth.Create(index);
        var seconds = pcm.Length / (double)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.02, 1.5);
        // Widened to int first because Math.Abs throws on the lowest 16-bit value, -32768, which
        // has no positive counterpart.
        var peak = pcm.Max(s => Math.Abs((int)s)) / 32767.0;
        Assert.InRange(peak, 0.5, 0.9);
        // A hard edge at either end is an audible click.
        Assert.InRange(Math.Abs((int)pcm[0]), 0, 100);
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 100);
    }

    [Fact]
    public void Sounds_are_distinct_and_the_same_on_every_run()
    {
        var all = SoundSynth.CreateAll();
        Assert.Equal(10, all.Length);
        for (int i = 0; i < all.Length; i++)
        {
            // The position in CreateAll must equal the enum's number. The inner loop starts at i +
            // 1, so ten sounds give 45 pairs, each compared once.
            Assert.Equal(all[i], SoundSynth.Create((Configs.SOUND_INDEX)i));
            for (int j = i + 1; j < all.Length; j++) Assert.False(all[i].AsSpan().SequenceEqual(all[j]), $"sounds {i} and {j} are the same");
        }
    }
}
