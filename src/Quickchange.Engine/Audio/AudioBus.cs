namespace Quickchange.Engine.Audio;

/// <summary>Which volume slider a sound answers to, besides the master one.</summary>
public enum AudioBus
{
    Effects = 0,
    Engines = 1,
    Music = 2,
}
