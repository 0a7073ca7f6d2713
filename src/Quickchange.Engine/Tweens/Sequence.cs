using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> places after everything so far, <see cref="Join"/> at the
/// start of the last placed tween, <see cref="Insert"/> at a given time. The sequence owns its children: they advance only
/// through it, on its clock (scaled or unscaled), and their own delays and finite loops are part of their slot.
/// Callbacks (the children's completions and <see cref="AppendCallback"/>) run when playing forward passes their time.
/// A sequence may loop (restart or yoyo); its completion callback runs after its last pass.
/// <see cref="Tween.KillTarget"/> on a target ends every sequence that animates that target.
/// Set a child's options before placing it: its slot is fixed when it is placed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _lastPlacedAt;
    private double _time;
    private int _pass = -1;

    internal Sequence()
        : base(null, 0f)
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the tween placed last, so the two run together.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween);

    public Sequence Insert(float at, Tween tween) => Place(at, tween);

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        at = Math.Max(at, 0f);
        _items.Add(new SequenceItem(at, null, callback));
        Duration = Math.Max(Duration, at);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0) Duration += seconds;
        return this;
    }

    /// <summary>True when the sequence or one of its tweens animates <paramref name="target"/>.</summary>
    internal bool Involves(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        foreach (var item in _items)
        {
            var t = item.Tween;
            if (t == null) continue;
            if (ReferenceEquals(t.Target, target)) return true;
            if (t is Sequence s && s.Involves(target)) return true;
        }
        return false;
    }

    protected override float Begin() => Duration;

    protected override void Apply(float eased, int increments) => MoveTo(eased * (double)Duration);

    protected override void Evaluate(int pass, double u)
    {
        if (pass != _pass)
        {
            if (_pass >= 0)
            {
                // Play out the rest of the pass just left, so its last children and callbacks are not skipped by a frame.
                MoveTo(IsBackwards(_pass) ? 0 : Duration);
                // A new pass: forward passes report their callbacks again; a restart first puts every child back to its start.
                if (LoopType != LoopType.Yoyo) Rewind();
                if (!IsBackwards(pass))
                    foreach (var item in _items) item.Reported = false;
            }
            _pass = pass;
        }
        var p = IsBackwards(pass) ? 1 - u : u;
        // Linear time stays in double, so children placed at a time start exactly then.
        MoveTo((Ease == Ease.Linear ? p : Easing.Evaluate(Ease, (float)p)) * Duration);
    }

    private bool IsBackwards(int pass) => LoopType == LoopType.Yoyo && (pass & 1) == 1;

    private Sequence Place(float at, Tween tween)
    {
        if (tween == this || tween.Parent != null || tween.HasStarted || !tween.IsActive)
        {
            Log.Error($"A tween of {tween.TargetName} cannot join a sequence: it already runs, ran or belongs to one.");
            return this;
        }
        if (tween.IsSpeedBased)
            Log.Warning($"A speed-based tween of {tween.TargetName} joined a sequence; its slot is not known before it starts and counts as its start time only.");
        if (tween.Loops < 0)
        {
            Log.Warning($"A tween of {tween.TargetName} loops without end inside a sequence; it plays once.");
            tween.Loops = 1;
        }
        at = float.IsFinite(at) ? Math.Max(at, 0f) : 0f;
        tween.Parent = this;
        _items.Add(new SequenceItem(at, tween, null));
        _lastPlacedAt = at;
        Duration = (float)Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    private void MoveTo(double time)
    {
        var forward = time >= _time;
        _time = time;
        if (forward)
        {
            for (int i = 0; i < _items.Count; i++) Visit(_items[i], time, true);
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--) Visit(_items[i], time, false);
        }
    }

    private void Visit(SequenceItem item, double time, bool forward)
    {
        var child = item.Tween;
        if (child == null)
        {
            if (forward && !item.Reported && time >= item.At)
            {
                item.Reported = true;
                RunCallback(item.Callback!);
            }
            return;
        }
        if (!child.IsActive || child.TargetGone) return;
        if (time < item.At && item.LastTime < 0) return; // not reached yet
        var local = Math.Clamp(time - item.At, 0, child.TotalDuration);
        if (local == item.LastTime) return;
        item.LastTime = local;
        var finished = child.Seek(local);
        if (!finished)
        {
            item.Reported = false;
        }
        else if (forward && !item.Reported)
        {
            item.Reported = true;
            child.RunCompleteCallback();
        }
    }

    private void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var child = item.Tween;
            if (child == null || item.LastTime < 0 || !child.IsActive || child.TargetGone) continue;
            child.Seek(0);
            item.LastTime = 0;
        }
        _time = 0;
    }

    private void RunCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Sequence callback threw: {e}");
        }
    }
}
