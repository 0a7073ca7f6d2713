/*
 * Flies a pile with one per-frame routine that both entry points start, differing only in target
 * and landing action; the callers adjust the coin totals themselves before the flight.
 */
using System.Collections;
using System.Numerics;
using Quickchange.Engine.Core;

namespace Quickchange.Game.Museum;

/// <summary>A coin pile in flight: from the pedestal to the avatar's hands, or from the hands into a stand, eased over 0.2 s.</summary>
public sealed class Money : Behaviour
{
    public const float FLIGHT_SECONDS = 0.2f;

    internal Vector3 _startPos;
    internal ShopPlayer? _playerTarget;
    internal MoneySpend? _moneySpend;

    public void FlyEffect(ShopPlayer player)
    {
        _playerTarget = player;
        _moneySpend = null;
        StartRoutine(Fly(Transform.Position, () => player.GetMoneyPos(), player.CreateMoney));
    }

    public void FlyEffectFromPlayerToMoneySpend(Vector3 startPos, MoneySpend stand)
    {
        _moneySpend = stand;
        _playerTarget = null;
        StartRoutine(Fly(startPos, stand.GetSpendMoneyPos, null));
    }

    private IEnumerator Fly(Vector3 start, Func<Vector3> target, Action? landed)
    {
        _startPos = start;
        float elapsed = 0f;
        float p = 0f;
        while (p < 1f)
        {
            var t = Math.Clamp(p, 0f, 1f);
            // Smoothstep, slow at both ends: p = 0.25 gives about 0.156, p = 0.5 gives 0.5.
            var eased = Math.Clamp(3 * t * t - 2 * t * t * t, 0f, 1f);
            // The target is read again each frame, so the pile follows hands that move mid-flight.
            Transform.Position = _startPos + (target() - _startPos) * eased;
            elapsed += World.Clock.DeltaTime;
            p = elapsed / FLIGHT_SECONDS;
            yield return null;
        }
        // For the hands this stacks a separate carried pile, so this one can go back to the
        // pedestal's pool.
        landed?.Invoke();
        MoneyPedestal.Find()?.RecycleMoney(SceneObject);
    }
}
