using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Ads;

/// <summary>
/// The house ads' own clock: their loads and late reports run after a delay in real time, as a network's would, on the
/// main thread after the frame's routines. Real time, because a full-screen ad holds the game's clock.
/// </summary>
public sealed class HouseAdScheduler : EngineSystem
{
    private readonly List<(double Due, Action Action)> _pending = new();
    private double _now;

    public static HouseAdScheduler Of(World world) => world.GetOrAddSystem<HouseAdScheduler>();

    public int PendingCount => _pending.Count;

    public void After(double seconds, Action action) => _pending.Add((_now + Math.Max(0, seconds), action));

    protected override void AfterRoutines(float deltaTime, float unscaledDeltaTime)
    {
        _now += unscaledDeltaTime;
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due > _now)
            {
                i++;
                continue;
            }
            var action = _pending[i].Action;
            _pending.RemoveAt(i);
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"A house-ad report threw: {e}");
            }
        }
    }
}
