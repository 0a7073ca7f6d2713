namespace Quickchange.Engine.Core;

/// <summary>
/// A facility of the engine (input, physics, tweens, drawing…) that takes part in the frame.
/// Each override runs at its place in the frame order; see <see cref="World.Frame"/>.
/// </summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Where in the frame this system runs; the order of all of them is <see cref="FramePhase"/>.</summary>
    public virtual FramePhase Phase => FramePhase.Game;

    /// <summary>Called once when the system joins its world.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Start of the frame: read input.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Inside a fixed step, after every <c>FixedUpdate</c>: physics steps here and reports its events.</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After routines resumed: tweens advance here.</summary>
    protected internal virtual void AfterRoutines(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>After <c>LateUpdate</c> and the deferred destroys: draw.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>A scene was unloaded (its objects are already destroyed).</summary>
    protected internal virtual void SceneUnloaded(Scenes.Scene scene) { }

    /// <summary>The world shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
