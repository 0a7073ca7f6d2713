namespace Quickchange.Engine.Core;

/// <summary>
/// The frame's systems, in the order they run. Within each step of the frame (see <see cref="World.Frame"/>) every
/// system is called in this order, so who asked for a system first never matters. Each phase but <see cref="Game"/>
/// holds exactly one system; the world builds the engine's own (<see cref="World.EngineSystemFor"/>), the services
/// add theirs.
/// </summary>
public enum FramePhase
{
    /// <summary>Work handed back from other threads (service callbacks): first, so this frame already sees its results.</summary>
    MainThread,

    /// <summary><c>InputSystem</c>: the window's reports of the last frame become current.</summary>
    Input,

    /// <summary><c>UiSystem</c>: the pointer and the keys go to UI elements right after input.</summary>
    Ui,

    /// <summary><c>PhysicsSystem</c>: steps the physics world inside each fixed step, after every <c>FixedUpdate</c>.</summary>
    Physics,

    /// <summary><c>TweenRunner</c>: tweens advance after routines resumed.</summary>
    Tweens,

    /// <summary><c>AudioSystem</c>: the sound backend advances in real time.</summary>
    Audio,

    /// <summary>The outside services (analytics, remote settings, ...): no per-frame work; they shut down before drawing does.</summary>
    Services,

    /// <summary>Systems a game or a test adds; they run in the order they were added.</summary>
    Game,

    /// <summary><c>RenderSystem</c>: last, draws the 3D frame and then the UI over it.</summary>
    Draw,
}
