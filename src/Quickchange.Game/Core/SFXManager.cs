using Quickchange.Engine.Audio;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Services.Haptics;

namespace Quickchange.Game.Core;

/// <summary>
/// Plays the game's sound effects and the finish/obstacle vibration, each only while the player has it switched on.
/// Every effect ducks the engines: <see cref="EngineGain"/> slides down to <see cref="DUCK_GAIN"/> in
/// <see cref="DUCK_ATTACK"/> seconds, then holds while the effect sounds (at most <see cref="DUCK_HOLD_MAX"/>), then slides
/// back to 1 in <see cref="DUCK_RELEASE"/>, all in game time; the engines' mix multiplies their volumes by it.
/// </summary>
public sealed class SFXManager : Singleton<SFXManager>
{
    public const int VIBRATION_MS = 100;
    public const float DUCK_GAIN = 0.4f;
    public const float DUCK_ATTACK = 0.06f;
    public const float DUCK_RELEASE = 0.45f;
    public const float DUCK_HOLD_MAX = 0.6f;

    private static readonly PerWorld<IHaptics> s_haptics = new(NoHaptics.Instance);

    // One set per world: the sound device keeps every clip it has played until shutdown, so a fresh set for each scene
    // load would pile up there.
    private static readonly PerWorld<List<AudioClip>?> s_synthesised = new(null);

    private AudioSource? _audioSource;
    private float _engineGain = 1f;
    private double _duckUntil = double.NegativeInfinity;
    private long _buttonFrame = -1;

    /// <summary>One clip per SOUND_INDEX value, indexed by it. Scene data; a manager made on demand has none.</summary>
    internal List<AudioClip> _listSound = new();

    /// <summary>The haptics device of this game (one per world); the desktop has none.</summary>
    public static IHaptics Haptics
    {
        get => s_haptics.Value;
        set => s_haptics.Value = value;
    }

    /// <summary>Takes the synthesised sounds, one per SOUND_INDEX value, made once per world.</summary>
    internal void UseSynthesisedSounds()
    {
        var clips = s_synthesised.Value ??= Enum.GetValues<Configs.SOUND_INDEX>()
            .Select(i => new AudioClip(i.ToString(), SoundSynth.Cached(i), SoundSynth.SampleRate))
            .ToList();
        _listSound = new List<AudioClip>(clips);
    }

    /// <summary>What the engines' volumes are multiplied by now: 1, or less while an effect ducks them.</summary>
    public float EngineGain => _engineGain;

    protected override void Start() => _audioSource = GetComponent<AudioSource>();

    protected override void OnEnable() => World.GetOrAddSystem<UiSystem>().ButtonClicked += OnButtonClicked;

    protected override void OnDisable() => World.GetSystem<UiSystem>()?.ButtonClicked -= OnButtonClicked;

    // Every button clicks; one whose handler already played the click this frame is not heard twice.
    private void OnButtonClicked(Button button)
    {
        if (_buttonFrame != World.Clock.FrameCount) PlaySFX(Configs.SOUND_INDEX.BUTTON, 1f);
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        if (dt <= 0) return;
        var ducked = World.Clock.TimeAsDouble < _duckUntil;
        var rate = (1f - DUCK_GAIN) / (ducked ? DUCK_ATTACK : DUCK_RELEASE);
        _engineGain = ducked ? MathF.Max(DUCK_GAIN, _engineGain - rate * dt) : MathF.Min(1f, _engineGain + rate * dt);
    }

    /// <summary>Plays the clip once, over whatever already plays, while sound is switched on.</summary>
    public void PlaySFX(Configs.SOUND_INDEX index, float volume)
    {
        if (UserData._isEnableSound != 1) return;
        var i = (int)index;
        if (i < 0 || i >= _listSound.Count)
        {
            // A manager made on demand has no clips; that is a missing asset, not a reason to stop the game.
            if (_listSound.Count > 0) Log.Error($"PlaySFX: no sound for {index}.");
            return;
        }
        _audioSource ??= GetComponent<AudioSource>();
        if (_audioSource == null) return;
        _audioSource.PlayOneShot(_listSound[i], volume);
        var clip = _listSound[i];
        _duckUntil = Math.Max(_duckUntil, World.Clock.TimeAsDouble + DUCK_ATTACK + Math.Min(clip.Length, DUCK_HOLD_MAX));
        if (index == Configs.SOUND_INDEX.BUTTON) _buttonFrame = World.Clock.FrameCount;
    }

    /// <summary>
    /// A short sound on a bus, so a volume slider is heard while it moves: the click for the effects (and the master),
    /// a burst of the car's engine for the engines, a phrase of the menu music for the music.
    /// </summary>
    public void PlayVolumeSample(AudioBus bus)
    {
        if (UserData._isEnableSound != 1) return;
        if (bus == AudioBus.Effects)
        {
            PlaySFX(Configs.SOUND_INDEX.BUTTON, 1f);
            return;
        }
        if (bus == AudioBus.Music && MusicPlayer.Find() is { Playing: not MusicTrack.NONE }) return; // the music itself is the sample
        var source = bus == AudioBus.Engines ? _engineSample : _musicSample;
        if (source == null)
        {
            source = SceneObject.AddComponent<AudioSource>();
            source.Bus = bus;
            if (bus == AudioBus.Engines) _engineSample = source;
            else _musicSample = source;
        }
        source.Clip = bus == AudioBus.Engines ? s_engineSample.Value ??= SampleOf(Content.Vehicles.VehicleSounds.EngineLoop(Configs.VEHICLE_SOUND.CAR), 0.5f) : s_musicSample.Value ??= SampleOf(MusicPlayer.Clip(MusicTrack.MENU), 1.2f);
        source.Volume = bus == AudioBus.Engines ? 0.5f : MusicPlayer.LEVEL;
        source.Play();
    }

    private static AudioClip SampleOf(AudioClip clip, float seconds)
    {
        var n = Math.Min(clip.Samples.Length, (int)(seconds * clip.SampleRate) * clip.Channels);
        var pcm = clip.Samples[..n];
        var fade = Math.Min(n / 4, clip.SampleRate / 50);
        for (int i = 0; i < fade; i++) pcm[n - 1 - i] = (short)(pcm[n - 1 - i] * i / fade);
        return new AudioClip(clip.Name + " sample", pcm, clip.SampleRate, clip.Channels);
    }

    private static readonly PerWorld<AudioClip?> s_engineSample = new(null);
    private static readonly PerWorld<AudioClip?> s_musicSample = new(null);
    private AudioSource? _engineSample;
    private AudioSource? _musicSample;

    public void VibrationFX()
    {
        if (UserData._isEnableVibration == 1) Haptics.Vibrate(VIBRATION_MS);
    }
}
