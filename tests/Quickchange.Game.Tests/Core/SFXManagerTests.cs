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
}
