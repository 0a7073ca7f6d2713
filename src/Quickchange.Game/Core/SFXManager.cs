using Quickchange.Engine.Audio;
using Quickchange.Engine.Logging;
using Quickchange.Services.Haptics;

namespace Quickchange.Game.Core;

/// <summary>Plays the game's sound effects and the finish/obstacle vibration, each only while the player has it switched on.</summary>
public sealed class SFXManager : Singleton<SFXManager>
{
    public const int VIBRATION_MS = 100;

    private static readonly PerWorld<IHaptics> s_haptics = new(NoHaptics.Instance);

    // One set per world: the sound device keeps every clip it has played until shutdown, so a fresh set for each scene
    // load would pile up there.
    private static readonly PerWorld<List<AudioClip>?> s_synthesised = new(null);

    private AudioSource? _audioSource;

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
            .Select(i => new AudioClip(i.ToString(), SoundSynth.Create(i), SoundSynth.SampleRate))
            .ToList();
        _listSound = new List<AudioClip>(clips);
    }

    protected override void Start() => _audioSource = GetComponent<AudioSource>();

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
        _audioSource?.PlayOneShot(_listSound[i], volume);
    }

    public void VibrationFX()
    {
        if (UserData._isEnableVibration == 1) Haptics.Vibrate(VIBRATION_MS);
    }
}
