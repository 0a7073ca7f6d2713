using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// Advances the tweens of one world once per frame, after routines resumed (see <see cref="World.Frame"/>).
/// Scaled tweens move by the frame's game time, unscaled ones by its real time. Finished, killed and orphaned tweens
/// are dropped in the same pass without allocating, so thousands of running tweens cost no garbage per frame.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    private readonly List<Tween> _tweens = new(256);

    public override FramePhase Phase => FramePhase.Tweens;

    /// <summary>Running top-level tweens and sequences (children of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Ends every tween of <paramref name="target"/> (and every sequence animating it); returns how many ended.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Tweens that completion callbacks start meanwhile join behind this count and live on.
        var count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (!ReferenceEquals(t.Target, target) && !(t is Sequence s && s.Involves(target))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Ends every running tween; those that completion callbacks start meanwhile live on.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && t.Parent == null && (ReferenceEquals(t.Target, target) || (t is Sequence s && s.Involves(target)))) return true;
        return false;
    }

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = World.Clock.FrameCount;
        _tweens.Add(tween);
    }

    protected internal override void AfterRoutines(float deltaTime, float unscaledDeltaTime)
    {
        var frame = World.Clock.FrameCount;
        // Tweens made by callbacks during this pass join the list behind this count and wait for the next frame.
        var count = _tweens.Count;
        var dropped = false;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null)
            {
                dropped = true;
                continue;
            }
            if (t.CreatedFrame == frame) continue;
            if (t.TargetGone)
            {
                t.Deactivate();
                dropped = true;
                continue;
            }
            bool finished;
            try
            {
                finished = t.Advance(t.IsUnscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"A tween of {t.TargetName} failed and was stopped: {e}");
                t.Deactivate();
                dropped = true;
                continue;
            }
            if (finished)
            {
                t.Finish(runCallback: true);
                dropped = true;
            }
        }
        // Most frames drop nothing; then the list is left alone.
        if (dropped) Compact();
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene) => Compact();

    protected internal override void Shutdown() => _tweens.Clear();

    private void Compact()
    {
        var w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.IsActive || t.Parent != null) continue;
            if (w != r) _tweens[w] = t;
            w++;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
