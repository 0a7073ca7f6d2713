using Quickchange.Services.Haptics;

namespace Quickchange.Game.Core;

/// <summary>Plays the game's sound effects and the finish/obstacle vibration, each only while the player has it switched on.</summary>
public sealed class SFXManager : Singleton<SFXManager>
{
    public const int VIBRATION_MS = 100;

    private static readonly PerWorld<IHaptics> s_haptics = new(NoHaptics.Instance);

    /// <summary>The haptics device of this game (one per world); the desktop has none.</summary>
    public static IHaptics Haptics
    {
        get => s_haptics.Value;
        set => s_haptics.Value = value;
    }

    public void VibrationFX()
    {
        if (UserData._isEnableVibration == 1) Haptics.Vibrate(VIBRATION_MS);
    }
}
