using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Audio;

/// <summary>The world's sound: a backend (silent unless the window host installs a real one) advanced each frame in real time.</summary>
public sealed class AudioSystem : EngineSystem
{
    private IAudioBackend _backend = new SilentAudioBackend();

    public override FramePhase Phase => FramePhase.Audio;

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend.Shutdown();
            _backend = value;
        }
    }

    protected internal override void AfterRoutines(float deltaTime, float unscaledDeltaTime) => _backend.Update(unscaledDeltaTime);

    protected internal override void Shutdown()
    {
        try
        {
            _backend.Shutdown();
        }
        catch (Exception e)
        {
            Log.Warning($"Sound shut down badly: {e.Message}");
        }
    }
}
