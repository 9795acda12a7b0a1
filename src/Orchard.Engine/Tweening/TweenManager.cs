namespace Orchard.Engine.Tweening;

/// <summary>
/// Advances every running tween once per frame with the frame's game and real deltas. Tweens created while it
/// updates (from a tween's callback) start with the next update; tweens whose object has been switched off or
/// destroyed are killed before they would write to it. Steady-state updates allocate nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _active = new(128);
    private readonly List<Tween> _pending = new(32);
    private bool _updating;

    /// <summary>Running top-level tweens (sequences count once; tweens inside them do not count).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            CountLive(_active, ref n);
            CountLive(_pending, ref n);
            return n;
        }
    }

    /// <summary>
    /// Kills every running tween whose target is <paramref name="target"/>; a <see cref="Core.GameObject"/> also
    /// matches the tweens of its transform and components. Tweens inside sequences are reached through their
    /// sequence's own target only. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null)
        {
            return 0;
        }

        var killed = KillMatching(_active, target, complete) + KillMatching(_pending, target, complete);
        Compact();
        return killed;
    }

    /// <summary>Whether any running top-level tween has <paramref name="target"/> (as <see cref="Kill"/> matches it).</summary>
    public bool IsTweening(object target)
    {
        if (target == null)
        {
            return false;
        }

        return AnyMatching(_active, target) || AnyMatching(_pending, target);
    }

    /// <summary>Kills every tween without completing it (scene teardown, engine shutdown).</summary>
    public void KillAll()
    {
        KillEvery(_active);
        KillEvery(_pending);
        Compact();
    }

    internal void Add(Tween tween)
    {
        (_updating ? _pending : _active).Add(tween);
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _updating = true;
        try
        {
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (tween.IsEnded || tween.IsNested)
                {
                    continue;
                }

                if (!tween.OwnerAlive)
                {
                    tween.End();
                    continue;
                }

                if (tween.IsPaused)
                {
                    continue;
                }

                tween.Advance(tween.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            _updating = false;
        }

        Compact();
        for (var i = 0; i < _pending.Count; i++)
        {
            _active.Add(_pending[i]);
        }

        _pending.Clear();
    }

    private void Compact()
    {
        if (_updating)
        {
            // The update in progress compacts when it is done.
            return;
        }

        Compact(_active);
        Compact(_pending);
    }

    private static void Compact(List<Tween> list)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var tween = list[read];
            if (!tween.IsEnded && !tween.IsNested)
            {
                list[write++] = tween;
            }
        }

        list.RemoveRange(write, list.Count - write);
    }

    private static int KillMatching(List<Tween> list, object target, bool complete)
    {
        var killed = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!tween.IsEnded && !tween.IsNested && tween.Matches(target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static bool AnyMatching(List<Tween> list, object target)
    {
        foreach (var tween in list)
        {
            if (!tween.IsEnded && !tween.IsNested && tween.Matches(target))
            {
                return true;
            }
        }

        return false;
    }

    private static void KillEvery(List<Tween> list)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!tween.IsNested)
            {
                tween.End();
            }
        }
    }

    private static void CountLive(List<Tween> list, ref int n)
    {
        foreach (var tween in list)
        {
            if (!tween.IsEnded && !tween.IsNested)
            {
                n++;
            }
        }
    }
}
