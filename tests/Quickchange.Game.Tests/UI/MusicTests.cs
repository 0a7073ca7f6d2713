/*
 * Checks which music loop plays on the menu, in a race and in the museum, what silences or lowers
 * it, and that the generated loops join cleanly. The playback tests change a switch or a game
 * state, step at least one frame and only then read MusicPlayer, because it reacts in frames and
 * not at the call. The last test runs no game and examines the samples from MusicSynth directly.
 */
using Quickchange.Engine.Audio;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Museum;
using Quickchange.Game.Tests.RaceFlow;

namespace Quickchange.Game.Tests.UI;

public class MusicTests
{
    [Fact]
    public void The_menu_loop_plays_on_the_menu_the_race_loop_in_a_race_and_the_music_switch_and_the_sound_switch_stop_it()
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        var music = MusicPlayer.Find()!;
        h.Step();
        Assert.Equal(MusicTrack.MENU, music.Playing);
        race.StartRace();
        h.Step();
        Assert.Equal(MusicTrack.RACE, music.Playing);
        // Single throws unless exactly one source on this object plays on the music bus.
        var source = music.SceneObject.GetComponents<AudioSource>().Single(s => s.Bus == AudioBus.Music);
        Assert.True(source.IsPlaying);
        Assert.True(source.Clip!.Length > 10f); // a loop, not a jingle

        GameSettings.IsMusicOn = false;
        h.Step();
        Assert.Equal(MusicTrack.NONE, music.Playing);
        Assert.False(source.IsPlaying);
        GameSettings.IsMusicOn = true;
        h.Step();
        Assert.True(source.IsPlaying);
        UserData._isEnableSound = 0; // the master mute
        h.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_museum_has_its_own_loop()
    {
        using var h = MuseumFixture.Start();
        h.Step(2);
        Assert.Equal(MusicTrack.MUSEUM, MusicPlayer.Find()!.Playing);
    }

    [Fact]
    public void The_music_ducks_under_an_effect_and_further_under_a_full_screen_ad_and_comes_back()
    {
        using var race = RaceFixture.Start(1);
        var h = race.Harness;
        var music = MusicPlayer.Find()!;
        race.CloseMenuPopups();
        // The volume baseline below holds only once no effect is sounding.
        h.StepUntil(() => !race.Director._menuUI!.IsRolling, "the rollers (whose ticks duck the music) to stop", 10);
        h.StepSeconds(1.5f);
        Assert.Equal(MusicPlayer.LEVEL, music.Volume, 3);

        SFXManager.Find()!.PlaySFX(Configs.SOUND_INDEX.WIN_CHEER, 1);
        h.StepSeconds(0.3f);
        // Read 0.3 s into the cheer, when the duck is expected to be complete; two decimals leave
        // room for the end of the fade.
        Assert.Equal(MusicPlayer.LEVEL * SFXManager.DUCK_GAIN, music.Volume, 2);
        h.StepSeconds(2.5f);
        Assert.Equal(MusicPlayer.LEVEL, music.Volume, 3);

        KorvaneSDK.MediationManager.Instance!.ToggleIsShowingAds(true);
        h.StepSeconds(0.5f);
        // No effect sounds now, so the ad's gain applies alone to LEVEL.
        Assert.Equal(MusicPlayer.LEVEL * MusicPlayer.AD_DUCK, music.Volume, 3);
        KorvaneSDK.MediationManager.Instance!.ToggleIsShowingAds(false);
        h.StepSeconds(0.5f);
        Assert.Equal(MusicPlayer.LEVEL, music.Volume, 3);
    }

    [Theory]
    [InlineData(MusicTrack.MENU)]
    [InlineData(MusicTrack.RACE)]
    [InlineData(MusicTrack.MUSEUM)]
    public void Each_loop_ends_where_it_starts_and_stays_under_full_scale(MusicTrack track)
    {
        var pcm = MusicSynth.Create(track);
        Assert.Equal(MusicSynth.LoopSeconds(track), pcm.Length / (double)MusicSynth.SampleRate, 2);
        // Widened to int because Math.Abs throws on short.MinValue. The peak must stay below about
        // 19,660 of 32,767; the seam check below allows a jump of about 1,638.
        Assert.True(pcm.Max(s => Math.Abs((int)s)) < short.MaxValue * 0.6);
        // No click at the seam: the last and first samples are close, as neighbours inside the loop are.
        Assert.True(Math.Abs(pcm[^1] - pcm[0]) < short.MaxValue * 0.05);
    }
}
