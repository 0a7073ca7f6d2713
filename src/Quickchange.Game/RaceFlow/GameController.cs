using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// The race scene's director. For now it carries what the racers call during a race: the player's boost flag (the one
/// place the race code reads it from), the finisher count, camera shake and the smoke puff of a form change. Every call
/// is also remembered, so a headless race can be checked.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public PlayerController[] _playerControllers = [];
    public Template<ParticleSystem>? _prefSmoke;
    private int _playerRankCount;

    /// <summary>The player's timed race boost is on. A level load clears it (<see cref="ClearBoost"/>).</summary>
    public bool IsBoost { get; set; }

    public int SetPlayerRankCount { set => _playerRankCount = value; }

    /// <summary>Racers that have finished this race.</summary>
    public int PlayerRankCount => _playerRankCount;

    /// <summary>How many times the player's race was ended (<see cref="FinsishLevel"/>).</summary>
    public int FinishLevelCount { get; private set; }

    /// <summary>The player's rank at the last <see cref="FinsishLevel"/>; 0 before any.</summary>
    public int LastPlayerRank { get; private set; }

    /// <summary>Camera shakes asked for, as (duration, intensity), oldest first.</summary>
    public List<(float Duration, float Intensity)> Shakes { get; } = [];

    /// <summary>Smoke puffs shown, by world position.</summary>
    public int SmokeCount { get; private set; }

    /// <summary>The transform the race cameras follow; null before a racer asked.</summary>
    public Transform? CameraTarget { get; private set; }

    public bool IsCameraEnabled { get; private set; }

    /// <summary>Whether the player's race boost runs, read without creating a director in scenes that have none.</summary>
    public static bool IsBoostOn() => Find() is { } controller && controller.IsBoost;

    public void ClearBoost() => IsBoost = false;

    /// <summary>
    /// Whether the race is on: the game state is PLAYING. A scene run without the game's start-up (the test course, a
    /// fixture) has no game manager and no menus to wait for, so there the race is always on.
    /// </summary>
    public static bool IsRacePlaying() => GameManager.Find() is not { GameState: Configs.GAME_STATE.STANDBY };

    public void UpdatePlayerRank() => _playerRankCount++;

    public void FinsishLevel()
    {
        FinishLevelCount++;
        LastPlayerRank = _playerRankCount;
    }

    public void ShakeCamera(float duration, float intensity) => Shakes.Add((duration, intensity));

    public void ShowSmoke(Vector3 position, Transform parent)
    {
        SmokeCount++;
        if (_prefSmoke == null) return;
        var smoke = _prefSmoke.Instantiate();
        smoke.Transform.SetParent(parent, true);
        smoke.Transform.LocalScale = Vector3.One;
        smoke.Transform.Position = position;
        smoke.Play();
    }

    public void EnableCamera(bool isEnable) => IsCameraEnabled = isEnable;

    public void SetCamera(Transform target) => CameraTarget = target;

    public void CompleteTutorial() { }

    public void HidePlayerHelper() { }

    public void UpgradeVehicle(int index)
    {
        if (_playerControllers.Length > 0) _playerControllers[0].UpgradeVehicle(index);
    }
}
