namespace Quickchange.Engine.Audio;

/// <summary>Plays clips on voices. <see cref="SilentAudioBackend"/> plays nothing but keeps time; the Raylib one plays for real.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its id (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Once a frame, with the real (unscaled) time that passed.</summary>
    void Update(float unscaledDeltaTime);

    void Shutdown();

    /// <summary>Clips loaded into the sound device (each stays until shutdown), not counting voices playing them.</summary>
    int SoundsHeld { get; }

    /// <summary>Voices started and not yet ended or stopped.</summary>
    int VoicesHeld { get; }
}
