using Quickchange.Engine.Core;

namespace Quickchange.Engine.Input;

/// <summary>
/// Owns the world's <see cref="InputState"/> and makes the reports of the last frame current at the very start of each
/// frame. A window backend sets <see cref="Poll"/> to push what the window saw just before that; headless, tests feed the
/// state directly.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public override FramePhase Phase => FramePhase.Input;

    public InputState State { get; } = new();

    /// <summary>Called at the start of each frame, before the reports become current; the window backend reports here.</summary>
    public Action<InputState>? Poll { get; set; }

    protected internal override void BeginFrame()
    {
        Poll?.Invoke(State);
        State.NextFrame();
    }
}
