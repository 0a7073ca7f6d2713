using KorvaneSDK;
using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;

namespace Quickchange.Game.Core;

/// <summary>
/// Plays the music loop that fits what is on screen: the race loop while a race runs, the menu loop around it (pre-race
/// menu, end screen), the museum loop in the museum. The music switch and the sound switch start and stop it at
/// once; the music slider sets its bus. It ducks as the engines do: under every sound effect (following
/// <see cref="SFXManager.EngineGain"/>) and, further, under a full-screen ad, gliding to each new level in real time.
/// </summary>
public sealed class MusicPlayer : Singleton<MusicPlayer>
{
    /// <summary>The loop's own level under the bus volume, leaving the effects room on top.</summary>
    public const float LEVEL = 0.45f;

    /// <summary>What the music is multiplied by while a full-screen ad is up.</summary>
    public const float AD_DUCK = 0.15f;

    /// <summary>Gain change per real second when the level glides (a full swing in a quarter second).</summary>
    public const float GLIDE = 4f;

    private static readonly PerWorld<Dictionary<MusicTrack, AudioClip>?> s_clips = new(null);

    internal bool _isMuseum;
    private AudioSource? _source;
    private MusicTrack _playing = MusicTrack.NONE;
    private float _gain = 1f;

    /// <summary>The track playing now (NONE while switched off).</summary>
    public MusicTrack Playing => _playing;

    /// <summary>The loop's volume now, before the bus and master volumes.</summary>
    public float Volume => _source?.Volume ?? 0f;

    /// <summary>The loop of a track, made once per world.</summary>
    public static AudioClip Clip(MusicTrack track)
    {
        var clips = s_clips.Value ??= new();
        if (!clips.TryGetValue(track, out var clip))
            clips[track] = clip = new AudioClip("Music " + track, MusicSynth.Loop(track), MusicSynth.SampleRate);
        return clip;
    }

    protected override void Awake()
    {
        _source = SceneObject.AddComponent<AudioSource>();
        _source.Bus = AudioBus.Music;
        _source.Loop = true;
    }

    /// <summary>The track that fits the screen now.</summary>
    public MusicTrack Wanted()
    {
        if (!GameSettings.IsMusicOn || !GameSettings.IsSoundOn) return MusicTrack.NONE;
        if (_isMuseum) return MusicTrack.MUSEUM;
        return GameManager.Find()?.GameState == Configs.GAME_STATE.PLAYING ? MusicTrack.RACE : MusicTrack.MENU;
    }

    protected override void Update()
    {
        if (_source == null) return;
        var wanted = Wanted();
        if (wanted != _playing)
        {
            _playing = wanted;
            if (wanted == MusicTrack.NONE) _source.Stop();
            else
            {
                _source.Clip = Clip(wanted);
                _gain = Target();
                _source.Volume = LEVEL * _gain;
                _source.Play();
            }
        }
        if (_playing == MusicTrack.NONE) return;
        var target = Target();
        var step = GLIDE * World.Clock.UnscaledDeltaTime;
        _gain = _gain < target ? MathF.Min(target, _gain + step) : MathF.Max(target, _gain - step);
        var volume = LEVEL * _gain;
        if (MathF.Abs(_source.Volume - volume) > 0.002f) _source.Volume = volume;
    }

    private static float Target() => (SFXManager.Find()?.EngineGain ?? 1f) * (MediationManager.IsShowingAds ? AD_DUCK : 1f);
}
