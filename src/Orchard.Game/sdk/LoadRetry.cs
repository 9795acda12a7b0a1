using System.Collections;
using Orchard.Engine.Core;
using Orchard.Engine.Time;

namespace LumbraSDK;

/// <summary>
/// The reload after a failed (or finished) load of an ad format: each failure counts one more attempt and, unless
/// a reload already waits, starts one after the back-off delay for that many attempts. Only one reload ever
/// waits, so failures while offline never pile up requests. Waits count real time unless told otherwise, so a
/// popup that holds game time at 0 does not hold the ads back. A success starts the count over.
/// </summary>
public sealed class LoadRetry
{
    private readonly Component _owner;
    private readonly Func<int, float> _delay;
    private readonly bool _realTime;
    private Coroutine? _pending;

    /// <param name="owner">The component the wait runs on (it dies with it).</param>
    /// <param name="delay">Seconds to wait before the reload that follows this many attempts.</param>
    /// <param name="realTime">Count real time (true) or game time.</param>
    public LoadRetry(Component owner, Func<int, float> delay, bool realTime = true)
    {
        _owner = owner;
        _delay = delay;
        _realTime = realTime;
    }

    /// <summary>Attempts since the last success.</summary>
    public int Attempt { get; private set; }

    /// <summary>A reload is waiting for its delay.</summary>
    public bool IsPending => _pending is { IsRunning: true };

    /// <summary>2^min(attempt, 6) seconds: 2, 4, 8 … 64, then 64 each.</summary>
    public static float Doubling(int attempt) => MathF.Pow(2f, Math.Clamp(attempt, 0, MediationConfigs.MAX_RETRY_EXPONENT));

    /// <summary>One more attempt; <paramref name="reload"/> runs after its delay unless a reload already waits.</summary>
    public void Again(Action reload)
    {
        Attempt++;
        if (IsPending)
        {
            return;
        }

        _pending = _owner.StartCoroutine(Wait(_delay(Attempt), reload));
    }

    /// <summary>The load succeeded: the next failure waits the shortest delay again.</summary>
    public void Succeeded() => Attempt = 0;

    /// <summary>Drops the waiting reload (a load asked now takes its place).</summary>
    public void Cancel()
    {
        if (_pending != null)
        {
            _owner.StopCoroutine(_pending);
            _pending = null;
        }
    }

    private IEnumerator Wait(float seconds, Action reload)
    {
        yield return _realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        _pending = null;
        reload();
    }
}
