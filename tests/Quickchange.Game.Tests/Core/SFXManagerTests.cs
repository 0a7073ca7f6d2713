/*
 * Checks how SFXManager plays effects, asks for vibration and lowers the engine gain around an
 * effect. The tests run in a headless world and look at the voices its silent audio backend was
 * asked to start, at the fake haptics, or at EngineGain frame by frame. Settings go through
 * UserData's static properties, which act on the current world, so a host has to exist before they
 * are touched. SoundFixture prepares a manager with clips for the ducking tests.
 */
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Core;

public sealed class SFXManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeHaptics _haptics = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host's world exists when the fake
    /// is assigned. xUnit builds a new instance for each test case, so recorded vibrations do not
    /// carry over.
    /// </summary>
    public SFXManagerTests() => SFXManager.Haptics = _haptics;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(null, 1)] // fresh install: sound on
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void PlaySFX_plays_its_clip_once_at_the_volume_only_while_sound_is_on(int? setting, int plays)
    {
        var backend = new SilentAudioBackend();
        _host.World.GetOrAddSystem<AudioSystem>().Backend = backend;
        var obj = new SceneObject("Sound");
        obj.AddComponent<AudioSource>();
        var sfx = obj.AddComponent<SFXManager>();
        sfx.UseSynthesisedSounds();
        if (setting is int s) UserData._isEnableSound = s;

        sfx.PlaySFX(Configs.SOUND_INDEX.COIN_TAKE, 0.5f);
        sfx.PlaySFX(Configs.SOUND_INDEX.COIN_TAKE, 0.5f); // overlaps the first

        // Both calls must start a voice of their own: settings null and 1 give 2 × 1 = 2 voices,
        // while 0 and 2 give none.
        Assert.Equal(2 * plays, backend.Started.Count);
        Assert.All(backend.Started, v => Assert.Equal((nameof(Configs.SOUND_INDEX.COIN_TAKE), 0.5f, false), (v.Clip.Name, v.Volume, v.Loop)));
    }

    [Fact]
    public void Every_scene_load_reuses_the_same_clips_so_the_sound_device_does_not_fill_up()
    {
        using var h = GameHarness.Start(new GameHarnessOptions { Scene = (int)Configs.SCENE_INDEX.MAIN });
        h.Step();
        var race = SFXManager.Instance._listSound;
        h.Manager.LoadScene(Configs.SCENE_INDEX.SHOP);
        h.Step(3);
        var museum = SFXManager.Instance._listSound;
        h.Manager.LoadScene(Configs.SCENE_INDEX.MAIN);
        h.Step(3);
        var raceAgain = SFXManager.Instance._listSound;

        Assert.Equal(Enum.GetValues<Configs.SOUND_INDEX>().Length, race.Count);
        Assert.Equal(race, museum); // the very same clip objects, each uploaded once
        Assert.Equal(race, raceAgain);
        // Equal would also accept distinct clips that compare equal, so identity is checked pair
        // by pair; the lengths are already known to match.
        Assert.All(race.Zip(raceAgain), p => Assert.Same(p.First, p.Second));
    }

    [Fact]
    public void A_manager_made_on_demand_has_no_clips_and_plays_nothing_quietly()
    {
        using var logs = Quickchange.Engine.Logging.Log.Capture();
        SFXManager.Instance.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        Assert.Empty(logs.Lines);
    }

    [Theory]
    [InlineData(null, new[] { 100 })] // fresh install: vibration on
    [InlineData(1, new[] { 100 })]
    [InlineData(0, new int[0])]
    [InlineData(2, new int[0])] // only exactly 1 means on
    public void VibrationFX_asks_for_one_100_ms_vibration_only_while_the_setting_is_on(int? setting, int[] expected)
    {
        if (setting is int s) UserData._isEnableVibration = s;
        SFXManager.Instance.VibrationFX();
        Assert.Equal(expected, _haptics.Vibrations);
    }

    private SFXManager SoundFixture()
    {
        _host.World.GetOrAddSystem<AudioSystem>().Backend = new SilentAudioBackend();
        var obj = new SceneObject("Sound");
        obj.AddComponent<AudioSource>();
        var sfx = obj.AddComponent<SFXManager>();
        sfx.UseSynthesisedSounds();
        _host.Step();
        return sfx;
    }

    [Theory]
    [InlineData(Configs.SOUND_INDEX.BUTTON)]   // a click: shorter than the hold cap
    [InlineData(Configs.SOUND_INDEX.WIN_CHEER)] // a long cheer: held for the cap only
    public void An_effect_ducks_the_engines_smoothly_and_gives_them_back_in_game_time(Configs.SOUND_INDEX effect)
    {
        var sfx = SoundFixture();
        const float frame = 1f / 60f;
        // Seconds from the call until the gain starts to rise again: the fall, then the clip's
        // length or the cap, whichever is shorter.
        var hold = SFXManager.DUCK_ATTACK + MathF.Min(sfx._listSound[(int)effect].Length, SFXManager.DUCK_HOLD_MAX);
        Assert.Equal(1f, sfx.EngineGain);

        sfx.PlaySFX(effect, 1f);
        var gains = new List<float>();
        for (float t = 0; t < hold + SFXManager.DUCK_RELEASE + 0.2f; t += frame)
        {
            _host.StepFrames(1, frame);
            gains.Add(sfx.EngineGain);
        }

        // The largest change one frame may bring on a straight ramp: the full depth of the duck
        // divided by the ramp's seconds, times the frame's seconds. The 1e-4 absorbs float
        // rounding.
        var down = (1 - SFXManager.DUCK_GAIN) / SFXManager.DUCK_ATTACK * frame + 1e-4f;
        var up = (1 - SFXManager.DUCK_GAIN) / SFXManager.DUCK_RELEASE * frame + 1e-4f;
        Assert.All(gains.Zip(gains.Skip(1)), p => Assert.InRange(p.Second - p.First, -down, up)); // no jumps either way
        var lowest = gains.IndexOf(gains.Min());
        Assert.Equal(SFXManager.DUCK_GAIN, gains.Min(), 3);
        // FindIndex gives -1 when nothing matches, which makes the product negative and fails the
        // range. Sample 0 is taken after the first frame, so index × frame runs one frame behind
        // the elapsed time.
        Assert.InRange(gains.FindIndex(g => g <= SFXManager.DUCK_GAIN + 1e-4f) * frame, 0, SFXManager.DUCK_ATTACK + frame);
        var backAt = gains.FindIndex(lowest, g => g >= 1f) * frame;
        Assert.InRange(backAt, hold + SFXManager.DUCK_RELEASE - 2 * frame, hold + SFXManager.DUCK_RELEASE + 2 * frame);
        Assert.Equal(1f, gains[^1]);
    }

    [Fact]
    public void The_ducking_stands_still_while_the_game_is_paused_and_a_new_effect_extends_it()
    {
        var sfx = SoundFixture();
        sfx.PlaySFX(Configs.SOUND_INDEX.COIN_TAKE, 1f);
        _host.RunSeconds(0.1f, 1f / 60f);
        var ducked = sfx.EngineGain;
        Assert.Equal(SFXManager.DUCK_GAIN, ducked, 3);

        _host.World.Clock.TimeScale = 0f;
        _host.RunSeconds(2f, 1f / 60f);
        Assert.Equal(ducked, sfx.EngineGain);
        _host.World.Clock.TimeScale = 1f;

        _host.RunSeconds(0.3f, 1f / 60f);
        sfx.PlaySFX(Configs.SOUND_INDEX.COIN_TAKE, 1f); // before the first has let go
        var hold = SFXManager.DUCK_ATTACK + MathF.Min(sfx._listSound[(int)Configs.SOUND_INDEX.COIN_TAKE].Length, SFXManager.DUCK_HOLD_MAX);
        // The second effect starts 0.4 s of game time after the first (0.1 + 0.3, the pause not
        // counting), and this stops 0.05 s before its hold ends. The first effect alone would have
        // begun to let go 0.35 s earlier, so a gain still at the bottom proves the extension.
        _host.RunSeconds(hold - 0.05f, 1f / 60f);
        Assert.Equal(SFXManager.DUCK_GAIN, sfx.EngineGain, 3);
    }

    [Fact]
    public void With_sound_switched_off_an_effect_ducks_nothing()
    {
        var sfx = SoundFixture();
        UserData._isEnableSound = 0;
        sfx.PlaySFX(Configs.SOUND_INDEX.SWAP, 1f);
        // Twice the 0.1 s in which the pause test sees the gain reach the bottom, so a duck would
        // show by now.
        _host.RunSeconds(0.2f, 1f / 60f);
        Assert.Equal(1f, sfx.EngineGain);
    }
}
