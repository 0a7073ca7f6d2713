using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.RaceFlow;

/// <summary>
/// Sets the engine volume of each racer's form every frame: the player's at <see cref="PLAYER_VOLUME"/>, the computer
/// racers' quieter and fading with their distance from the player's racer (half as loud again at
/// <see cref="BOT_HALF_DISTANCE"/>), and all of them under the sound effects' ducking (<see cref="SFXManager.EngineGain"/>).
/// </summary>
public sealed class EngineMix : Behaviour
{
    public const float PLAYER_VOLUME = 0.5f;
    public const float BOT_VOLUME = 0.3f;
    public const float BOT_HALF_DISTANCE = 10f;

    internal GameController? _director;

    /// <summary>The volume of an engine <paramref name="distance"/> units from the player's racer, before ducking.</summary>
    public static float VolumeAt(bool isPlayer, float distance)
    {
        if (isPlayer) return PLAYER_VOLUME;
        var d = distance / BOT_HALF_DISTANCE;
        return BOT_VOLUME / (1f + d * d);
    }

    protected override void LateUpdate()
    {
        if (_director == null) return;
        var racers = _director._playerControllers;
        if (racers.Length == 0 || racers[0] == null) return;
        var gain = SFXManager.Find()?.EngineGain ?? 1f;
        var listener = racers[0]._currentPos;
        for (int i = 0; i < racers.Length; i++)
        {
            var racer = racers[i];
            if (racer == null || racer.IsDestroyed || racer.Vehicle is not Vehicle { Audio: { IsDestroyed: false } audio }) continue;
            var volume = VolumeAt(racer.IsPlayer, Vector3.Distance(racer._currentPos, listener)) * gain;
            if (MathF.Abs(audio.Volume - volume) > 0.002f) audio.Volume = volume;
        }
    }
}
