namespace Quickchange.Engine.Platform;

/// <summary>The rumble motors of the player's gamepad, where one is plugged in.</summary>
public interface IGamepadRumble
{
    bool IsPresent { get; }

    /// <summary>Both motors at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; nothing without a pad.</summary>
    void Rumble(float strength, float seconds);
}
