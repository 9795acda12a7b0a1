using Orchard.Engine.Logging;

namespace Orchard.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. The tweens put into it belong to it: the manager no
/// longer plays them, and they take their start values when the timeline first reaches them. However large a
/// step, every callback fires exactly once per pass (loop), in time order, with the tweens before it already
/// positioned at its time; in a backward (yoyo) pass they fire in reverse order. Its ease (Linear by default)
/// warps the whole timeline. Build it completely before it first plays.
/// A sequence dies with its own target (<c>SetTarget</c>); a tween inside it whose object has been switched off is
/// simply no longer written, and the rest of the timeline, callbacks included, goes on.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<TimedCallback> _callbacks = new();
    private double _length;
    private double _lastAddedAt;
    private int _order;

    internal Sequence()
        : base(Ease.Linear)
    {
    }

    /// <summary>Tweens and callbacks on the timeline.</summary>
    public int Count => _children.Count + _callbacks.Count;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(_length, tween, nameof(Append));

    /// <summary>Adds <paramref name="tween"/> at the start time of the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween) => Add(_lastAddedAt, tween, nameof(Join));

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds; the timeline grows to hold it.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(Sanitize(atTime), tween, nameof(Insert));

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanEdit(nameof(Prepend)) || !CanTake(tween, nameof(Prepend)))
        {
            return this;
        }

        Shift(tween.Delay + tween.FullDurationInSequence());
        Place(0d, tween);
        _lastAddedAt = 0d;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit(nameof(AppendInterval)))
        {
            _lastAddedAt = _length;
            Grow(_length + Sanitize(seconds));
        }

        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanEdit(nameof(PrependInterval)))
        {
            Shift(Sanitize(seconds));
            _lastAddedAt = 0d;
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(_length, callback, nameof(AppendCallback));

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => AddCallback(Sanitize(atTime), callback, nameof(InsertCallback));

    internal override void BeginParentPass()
    {
        base.BeginParentPass();
        ResetPass();
    }

    private protected override void StartUp()
    {
    }

    private protected override bool Render(double previous, double position, int cycleOffset, bool silent)
    {
        var d = _length;
        if (d <= 0d)
        {
            // Everything sits at time 0: a single instant.
            return MoveTimeline(0d, 0d, cycleOffset, silent) && (silent || ReportLoops(position));
        }

        if (silent && position <= 0d)
        {
            RewindChildren(cycleOffset);
            ResetPass();
            return true;
        }

        var kPrev = LoopAt(previous, out var lPrev);
        var kNew = LoopAt(position, out var lNew);
        if (position >= previous)
        {
            if (kNew - kPrev > MAX_LOOPS_PER_STEP)
            {
                // Passes beyond the cap are skipped whole; the last ones still play out.
                kPrev = kNew - MAX_LOOPS_PER_STEP;
                lPrev = 0d;
                BeginPass(kPrev, true, cycleOffset);
            }

            for (var k = kPrev; ; k++)
            {
                var from = k == kPrev ? lPrev : 0d;
                var to = k == kNew ? lNew : d;
                if (!MoveTimeline(Map(k, from), Map(k, to), Increments(k, cycleOffset), silent))
                {
                    return false;
                }

                if (!silent && to >= d && !ReportLoopCount(Loops > 0 ? Math.Min(k + 1, Loops) : k + 1))
                {
                    return false;
                }

                if (k >= kNew)
                {
                    return true;
                }

                BeginPass(k + 1, true, cycleOffset);
            }
        }

        if (kPrev - kNew > MAX_LOOPS_PER_STEP)
        {
            kPrev = kNew + MAX_LOOPS_PER_STEP;
            lPrev = d;
            BeginPass(kPrev, false, cycleOffset);
        }

        for (var k = kPrev; ; k--)
        {
            var from = k == kPrev ? lPrev : d;
            var to = k == kNew ? lNew : 0d;
            if (!MoveTimeline(Map(k, from), Map(k, to), Increments(k, cycleOffset), silent))
            {
                return false;
            }

            if (k <= kNew)
            {
                return true;
            }

            BeginPass(k - 1, false, cycleOffset);
        }
    }

    /// <summary>The timeline time at <paramref name="local"/> seconds into pass <paramref name="pass"/>.</summary>
    private double Map(int pass, double local)
    {
        var d = _length;
        var u = LoopType == LoopType.Yoyo && (pass & 1) == 1 ? d - local : local;
        return Ease == Ease.Linear ? u : d * Easing.Evaluate(Ease, (float)(u / d));
    }

    /// <summary>
    /// Prepares pass <paramref name="pass"/>, entered at its start (playing on) or at its end (playing back): callbacks
    /// may fire again, and a restarting loop puts its tweens back where the pass begins.
    /// </summary>
    private void BeginPass(int pass, bool atStart, int cycleOffset)
    {
        ResetPass();
        switch (LoopType)
        {
            case LoopType.Restart when atStart:
                RewindChildren(cycleOffset);
                break;
            case LoopType.Restart:
            case LoopType.Incremental when !atStart:
                FastForwardChildren(Increments(pass, cycleOffset));
                break;
            case LoopType.Incremental:
                foreach (var child in _children)
                {
                    child.InPass = false;
                }

                break;
        }
    }

    private void ResetPass()
    {
        foreach (var cb in _callbacks)
        {
            cb.Fired = false;
        }

        foreach (var child in _children)
        {
            child.BeginParentPass();
        }
    }

    /// <summary>Puts started tweens back on their start values, latest first so the earliest tween of a value wins.</summary>
    private void RewindChildren(int cycleOffset)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            if (child.HasStarted && child.Position > 0d && !child.Faulted && child.OwnerAlive)
            {
                child.Goto(0d, cycleOffset, true);
            }

            child.InPass = false;
        }
    }

    private void FastForwardChildren(int cycleOffset)
    {
        foreach (var child in _children)
        {
            var end = child.FullDurationInSequence();
            if (child.HasStarted && child.Position < end && !child.Faulted && child.OwnerAlive)
            {
                child.Goto(end, cycleOffset, true);
            }

            child.InPass = child.HasStarted;
        }
    }

    /// <summary>
    /// Moves the timeline from <paramref name="from"/> to <paramref name="to"/> within one pass. The move stops at
    /// every start and end of a tween on the way, so starts, completions and callbacks happen in time order however
    /// large the step; each callback crossed that has not fired in this pass fires after the tweens have been
    /// brought to its time.
    /// </summary>
    private bool MoveTimeline(double from, double to, int cycleOffset, bool silent)
    {
        var forward = to >= from;
        if (silent)
        {
            return RenderChildren(to, forward, cycleOffset, true, int.MaxValue);
        }

        var cursor = from;
        while (true)
        {
            var next = NextBoundary(cursor, to, forward);
            if (!FireCallbacks(from, next, forward, cycleOffset) ||
                !RenderChildren(next, forward, cycleOffset, false, int.MaxValue))
            {
                return false;
            }

            if (next == to)
            {
                return true;
            }

            cursor = next;
        }
    }

    /// <summary>The first start or end of a tween strictly between <paramref name="cursor"/> and <paramref name="to"/>, else <paramref name="to"/>.</summary>
    private double NextBoundary(double cursor, double to, bool forward)
    {
        var next = to;
        foreach (var child in _children)
        {
            var start = child.SequenceStart;
            var end = start + child.FullDurationInSequence();
            if (forward)
            {
                next = start > cursor && start < next ? start : next;
                next = end > cursor && end < next ? end : next;
            }
            else
            {
                next = start < cursor && start > next ? start : next;
                next = end < cursor && end > next ? end : next;
            }
        }

        return next;
    }

    /// <summary>Fires, in time order, the callbacks between the pass position <paramref name="from"/> and <paramref name="upTo"/> not yet fired in this pass.</summary>
    private bool FireCallbacks(double from, double upTo, bool forward, int cycleOffset)
    {
        if (forward)
        {
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var cb = _callbacks[i];
                if (cb.Time > upTo)
                {
                    break;
                }

                if (!cb.Fired && cb.Time >= from && !FireAt(cb, true, cycleOffset))
                {
                    return false;
                }
            }
        }
        else
        {
            for (var i = _callbacks.Count - 1; i >= 0; i--)
            {
                var cb = _callbacks[i];
                if (cb.Time < upTo)
                {
                    break;
                }

                if (!cb.Fired && cb.Time <= from && !FireAt(cb, false, cycleOffset))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool FireAt(TimedCallback cb, bool forward, int cycleOffset)
    {
        if (!RenderChildren(cb.Time, forward, cycleOffset, false, cb.Order))
        {
            return false;
        }

        cb.Fired = true;
        return Fire(cb.Action, "sequence callback");
    }

    /// <summary>
    /// Brings every tween to timeline time <paramref name="time"/>. Playing on, tweens not yet reached are left alone
    /// (they have not taken their start values), so a later tween of the same value does not fight an earlier one.
    /// A tween that starts at <paramref name="time"/> but was added after <paramref name="addedBefore"/> waits for it.
    /// </summary>
    private bool RenderChildren(double time, bool forward, int cycleOffset, bool silent, int addedBefore)
    {
        var count = _children.Count;
        for (var n = 0; n < count; n++)
        {
            var child = _children[forward ? n : count - 1 - n];
            if (child.Faulted)
            {
                continue;
            }

            var local = time - child.SequenceStart;
            if (forward)
            {
                if (local <= 0d && !child.InPass && child.SequenceOrder > addedBefore)
                {
                    continue;
                }

                if (local < 0d)
                {
                    if (!child.InPass || child.Position <= 0d)
                    {
                        continue;
                    }

                    local = 0d;
                }
            }
            else if (!child.HasStarted)
            {
                continue;
            }

            var end = child.FullDurationInSequence();
            local = Math.Clamp(local, 0d, end);
            if (child.InPass && child.Position == local)
            {
                continue;
            }

            if (!child.OwnerAlive)
            {
                continue;
            }

            child.InPass = true;
            if (!child.Goto(local, cycleOffset, silent))
            {
                return false;
            }
        }

        return true;
    }

    private Sequence Add(double at, Tween tween, string operation)
    {
        if (CanEdit(operation) && CanTake(tween, operation))
        {
            Place(at, tween);
            _lastAddedAt = at;
        }

        return this;
    }

    private void Place(double at, Tween tween)
    {
        tween.AttachTo(this);
        var start = at + tween.Delay;
        tween.SequenceStart = start;
        tween.SequenceOrder = _order++;
        var index = _children.Count;
        while (index > 0 && _children[index - 1].SequenceStart > start)
        {
            index--;
        }

        _children.Insert(index, tween);
        var end = start + tween.FullDurationInSequence();
        if (end > _length)
        {
            Grow(end);
        }
    }

    private Sequence AddCallback(double at, Action callback, string operation)
    {
        if (!CanEdit(operation))
        {
            return this;
        }

        if (callback == null)
        {
            Log.Warning($"Sequence {operation} ignored: no callback");
            return this;
        }

        var index = _callbacks.Count;
        while (index > 0 && _callbacks[index - 1].Time > at)
        {
            index--;
        }

        _callbacks.Insert(index, new TimedCallback(at, callback, _order++));
        _lastAddedAt = at;
        if (at > _length)
        {
            Grow(at);
        }

        return this;
    }

    private void Shift(double seconds)
    {
        foreach (var child in _children)
        {
            child.SequenceStart += seconds;
        }

        foreach (var cb in _callbacks)
        {
            cb.Time += seconds;
        }

        Grow(_length + seconds);
    }

    private void Grow(double length)
    {
        _length = length;
        SetDuration(length);
    }

    private bool CanEdit(string operation)
    {
        if (HasStarted || IsNested || IsEnded)
        {
            Log.Warning($"Sequence {operation} ignored: build a sequence before it plays or joins another");
            return false;
        }

        return true;
    }

    private bool CanTake(Tween tween, string operation)
    {
        if (tween == null)
        {
            Log.Warning($"Sequence {operation} ignored: no tween");
            return false;
        }

        if (tween.IsAncestorOf(this))
        {
            Log.Warning($"Sequence {operation} ignored: a sequence cannot hold itself");
            return false;
        }

        if (!tween.CanBeNested(out var reason))
        {
            Log.Warning($"Sequence {operation} ignored: the tween cannot join, {reason}");
            return false;
        }

        return true;
    }

    private static double Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0d;

    private sealed class TimedCallback
    {
        public TimedCallback(double time, Action action, int order)
        {
            Time = time;
            Action = action;
            Order = order;
        }

        /// <summary>Place in the order things were added; a tween added after it at the same time starts after it.</summary>
        public int Order { get; }

        public double Time { get; set; }

        public Action Action { get; }

        public bool Fired { get; set; }
    }
}
