using System.Collections;
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Tweening;

/// <summary>
/// Something that plays over time: a <see cref="Tweener"/> (one value from a start to an end) or a
/// <see cref="Sequence"/> (a timeline of tweens and callbacks). Created through the static factories here or the
/// <see cref="TransformTweens"/> extensions, configured with the chained settings of <see cref="TweenSettings"/>,
/// and advanced by the engine's <see cref="TweenManager"/> with the game delta (or the real delta after
/// <c>SetUpdate(true)</c>). A tween whose target is a <see cref="GameObject"/>, <see cref="Component"/> or
/// <see cref="Transform"/> dies with that object: it is killed (no OnComplete) as soon as the object is switched off
/// or destroyed. Configure a tween before it first plays or is put into a sequence; timing changes made later are
/// ignored with a warning.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of a tweener that is given none.</summary>
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    // A huge step over a short endless loop would otherwise fire an unbounded number of loop callbacks.
    private protected const int MAX_LOOPS_PER_STEP = 1000;

    private double _duration;
    private int _loops = 1;
    private float _delay;
    private GameObject? _owner;
    private Component? _ownerComponent;
    private int _ownerEpoch;
    private Sequence? _parent;
    private bool _ended;
    private bool _paused;
    private bool _delayDone;
    private float _delayElapsed;
    private bool _completeFired;
    private int _reportedLoops;

    private protected Tween(Ease ease) => Ease = ease;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => (float)_duration;

    /// <summary>Number of loops; -1 means endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    /// <summary>Seconds waited before the first loop (not repeated by loops).</summary>
    public float Delay => _delay;

    public Ease Ease { get; private set; }

    public bool IsRelative { get; private set; }

    /// <summary>Advanced with the real delta, so it runs while the time scale is 0 (popups over a paused game).</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>What the tween works on; used by kill-by-target and, for scene objects, for its lifetime.</summary>
    public object? Target { get; private set; }

    /// <summary>The sequence this tween belongs to, if any; a nested tween is played by it, not by the manager.</summary>
    public Sequence? Parent => _parent;

    public bool IsNested => _parent != null;

    /// <summary>Length of all loops together; infinite for endless loops.</summary>
    public double FullDuration => _duration <= 0d ? 0d : _loops < 0 ? double.PositiveInfinity : _duration * _loops;

    /// <summary>False once the tween (or the sequence holding it) has completed or been killed.</summary>
    public bool IsActive => !Root._ended;

    /// <summary>Active and not paused (a delay still counts as playing).</summary>
    public bool IsPlaying => IsActive && !Root._paused;

    /// <summary>True once the tween has reached its end (and fired OnComplete).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the delay ended, all loops included.</summary>
    public float Elapsed => (float)Position;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => CompletedLoopsAt(Position);

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>The play position on this tween's own timeline, loops included.</summary>
    internal double Position { get; private set; }

    internal bool HasStarted { get; private set; }

    /// <summary>A setter or getter threw: the tween stops writing.</summary>
    internal bool Faulted { get; private set; }

    internal bool IsPaused => _paused;

    internal bool IsEnded => _ended;

    // Placement inside a parent sequence.
    internal double SequenceStart { get; set; }

    internal int SequenceOrder { get; set; }

    /// <summary>Positioned in the parent's current pass.</summary>
    internal bool InPass { get; set; }

    /// <summary>Length of one loop, kept in double so sequence callbacks placed at its very end are reached.</summary>
    internal double Length => _duration;

    private Tween Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (_ended)
        {
            return;
        }

        if (_parent != null)
        {
            Log.Warning("A tween inside a sequence cannot be killed on its own; kill the sequence");
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        End();
    }

    /// <summary>Jumps to the end value (of the last loop; of the current loop when endless), fires OnComplete, ends.</summary>
    public void Complete()
    {
        if (_ended)
        {
            return;
        }

        if (_parent != null)
        {
            Log.Warning("A tween inside a sequence cannot be completed on its own; complete the sequence");
            return;
        }

        _delayDone = true;
        var end = FullDuration;
        if (double.IsPositiveInfinity(end))
        {
            end = (CompletedLoopsAt(Position) + 1d) * _duration;
        }

        if (Goto(end, 0, false))
        {
            End();
        }
    }

    public void Pause()
    {
        if (_parent != null)
        {
            Log.Warning("A tween inside a sequence cannot be paused on its own; pause the sequence");
            return;
        }

        _paused = true;
    }

    public void Play()
    {
        if (_parent != null)
        {
            Log.Warning("A tween inside a sequence cannot be played on its own; play the sequence");
            return;
        }

        _paused = false;
    }

    /// <summary>For a timed task: <c>yield return tween.WaitForCompletion();</c> resumes once it has completed or been killed.</summary>
    public IEnumerator WaitForCompletion()
    {
        while (IsActive)
        {
            yield return null;
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (see <see cref="TweenManager.Kill"/>).</summary>
    public static int Kill(object target, bool complete = false) =>
        EngineRuntime.HasCurrent ? EngineRuntime.Current.Tweens.Kill(target, complete) : 0;

    /// <summary>Tweens a float property from its current value to <paramref name="end"/>.</summary>
    /// <param name="target">
    /// The object the value belongs to. A <see cref="GameObject"/>, <see cref="Component"/> or <see cref="Transform"/>
    /// makes the tween die with it. Other engine areas build their own tweens on this, for example:
    /// <code>
    /// public static Tweener&lt;float&gt; TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
    ///     Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration, renderer);
    /// </code>
    /// </param>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        getter == null || setter == null
            ? Invalid(end, duration, "a null getter or setter")
            : Register(new FloatTweener(getter, setter, end, duration), target);

    /// <summary>Tweens a vector property; see the float overload for <paramref name="target"/>.</summary>
    public static Tweener<Vector2> To(
        Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        getter == null || setter == null
            ? Invalid(end, duration, "a null getter or setter")
            : Register(new Vector2Tweener(getter, setter, end, duration), target);

    /// <summary>Tweens a colour property channel by channel; see the float overload for <paramref name="target"/>.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        getter == null || setter == null
            ? Invalid(end, duration, "a null getter or setter")
            : Register(new ColorTweener(getter, setter, end, duration), target);

    /// <summary>A float that runs from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> each step.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate, object? target = null) =>
        onUpdate == null
            ? Invalid(to, duration, "a null update action")
            : Register(new FloatTweener(() => from, onUpdate, to, duration), target);

    /// <summary>An empty sequence; fill it with Append, Join, Insert and callbacks before it first plays.</summary>
    public static Sequence Sequence() => Register(new Sequence(), null);

    internal static T Register<T>(T tween, object? target) where T : Tween
    {
        if (target != null)
        {
            tween.AssignTarget(target);
        }

        if (!EngineRuntime.HasCurrent)
        {
            return Invalid(tween, "no running engine");
        }

        EngineRuntime.Current.Tweens.Add(tween);
        return tween;
    }

    /// <summary>A tween that never plays, returned for bad input so callers can still chain settings on it.</summary>
    internal static T Invalid<T>(T tween, string reason) where T : Tween
    {
        Log.Error($"Tween not started: {reason}");
        tween._ended = true;
        return tween;
    }

    /// <summary>A float tween that never plays, for factories handed a missing object or accessor.</summary>
    internal static Tweener<float> Invalid(float end, float duration, string reason) =>
        Invalid(new FloatTweener(static () => 0f, static _ => { }, end, duration), reason);

    /// <summary>A vector tween that never plays; see the float overload.</summary>
    internal static Tweener<Vector2> Invalid(Vector2 end, float duration, string reason) =>
        Invalid(new Vector2Tweener(static () => default, static _ => { }, end, duration), reason);

    /// <summary>A colour tween that never plays; see the float overload.</summary>
    internal static Tweener<Color> Invalid(Color end, float duration, string reason) =>
        Invalid(new ColorTweener(static () => default, static _ => { }, end, duration), reason);

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetDelayCore(float delay)
    {
        if (CanChangeTiming(nameof(TweenSettings.SetDelay)))
        {
            _delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        }
    }

    internal void SetLoopsCore(int loops, LoopType type)
    {
        if (CanChangeTiming(nameof(TweenSettings.SetLoops)))
        {
            _loops = loops < 0 ? -1 : Math.Max(1, loops);
            LoopType = type;
        }
    }

    internal void SetRelativeCore(bool relative)
    {
        if (CanChangeTiming(nameof(TweenSettings.SetRelative)))
        {
            IsRelative = relative;
        }
    }

    internal void SetRealTimeCore(bool realTime)
    {
        if (_parent != null)
        {
            Log.Warning("A tween inside a sequence runs on its sequence's clock; SetUpdate ignored");
            return;
        }

        IsRealTime = realTime;
    }

    /// <summary>Sets the target; a scene object becomes the owner whose switch-off kills the tween.</summary>
    internal void AssignTarget(object? target)
    {
        Target = target;
        _ownerComponent = target as Component;
        _owner = target switch
        {
            GameObject go => go,
            Transform t => t.GameObject,
            Component c => TryGetObject(c),
            _ => null,
        };
        _ownerEpoch = _owner?.DeactivationCount ?? 0;
    }

    private static GameObject? TryGetObject(Component c)
    {
        try
        {
            return c.GameObject;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Whether the object the tween works on is still on and alive since the tween was given it.</summary>
    internal bool OwnerAlive =>
        (_ownerComponent == null || !_ownerComponent.IsDestroyed) &&
        (_owner == null || (!_owner.IsDestroyed && _owner.DeactivationCount == _ownerEpoch));

    /// <summary>True when <paramref name="target"/> is this tween's target, or the object that owns it.</summary>
    internal bool Matches(object target) => ReferenceEquals(Target, target) || (target is GameObject && ReferenceEquals(_owner, target));

    internal void AttachTo(Sequence parent)
    {
        _parent = parent;
        if (_loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one loop");
            _loops = 1;
        }
    }

    /// <summary>The time this tween takes inside a sequence, where endless loops play once.</summary>
    internal double FullDurationInSequence() => _loops < 0 ? _duration : FullDuration;

    internal bool CanBeNested(out string reason)
    {
        reason = _ended ? "it has ended" : _parent != null ? "it is already in a sequence" : HasStarted ? "it has already started" : string.Empty;
        return reason.Length == 0;
    }

    internal bool IsAncestorOf(Tween tween)
    {
        for (var t = tween; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, this))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsPositiveInfinity(deltaTime))
        {
            deltaTime = 0f;
        }

        if (!_delayDone)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < _delay)
            {
                return;
            }

            deltaTime = _delayElapsed - _delay;
            _delayDone = true;
        }
        else if (!(deltaTime > 0f))
        {
            // Paused game time: nothing moves, nothing to write.
            return;
        }

        var full = FullDuration;
        var target = Position + deltaTime;
        if (target > full)
        {
            target = full;
        }

        if (Goto(target, 0, false) && target >= full)
        {
            End();
        }
    }

    /// <summary>
    /// Moves to <paramref name="position"/> on this tween's own timeline, as a frame step or as part of a parent's
    /// timeline. <paramref name="cycleOffset"/> counts the whole runs before this one (incremental parents);
    /// <paramref name="silent"/> positions without callbacks (a parent rewinding). False once the root has ended.
    /// </summary>
    internal bool Goto(double position, int cycleOffset, bool silent)
    {
        if (Faulted)
        {
            return !Root._ended;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            if (!Guard(StartUp, "start"))
            {
                return !Root._ended;
            }

            if (!silent && !Fire(StartCallback, "OnStart"))
            {
                return false;
            }
        }

        // The position is taken only after rendering, so a Complete called from a callback on the way renders the
        // rest of the timeline from where the callbacks actually stopped.
        var previous = Position;
        if (!Render(previous, position, cycleOffset, silent))
        {
            return false;
        }

        Position = position;

        if (Faulted)
        {
            return !Root._ended;
        }

        if (silent)
        {
            // Positioned by a parent without callbacks: loops behind count as reported, a rewind reports afresh.
            _reportedLoops = position > 0d ? CompletedLoopsAt(position) : 0;
            return true;
        }

        if (UpdateCallback != null && !Guard(UpdateCallback, "OnUpdate"))
        {
            return !Root._ended;
        }

        if (!Alive() || (position >= previous && !ReportLoops(position)))
        {
            return false;
        }

        if (position >= FullDuration && !_completeFired)
        {
            _completeFired = true;
            IsComplete = true;
            return Fire(CompleteCallback, "OnComplete");
        }

        return true;
    }

    /// <summary>Captures start values; runs once, when the tween first plays.</summary>
    private protected abstract void StartUp();

    /// <summary>Writes the state at <paramref name="position"/>; a sequence also fires its own callbacks on the way unless silent.</summary>
    private protected abstract bool Render(double previous, double position, int cycleOffset, bool silent);

    /// <summary>The parent begins a new pass: loop callbacks and OnComplete may fire again in it.</summary>
    internal virtual void BeginParentPass()
    {
        _reportedLoops = 0;
        _completeFired = false;
    }

    /// <summary>Fires OnStepComplete for every loop finished up to <paramref name="position"/> and not yet reported.</summary>
    private protected bool ReportLoops(double position) => ReportLoopCount(CompletedLoopsAt(position));

    /// <summary>Fires OnStepComplete until <paramref name="done"/> loops have been reported in this pass.</summary>
    private protected bool ReportLoopCount(int done)
    {
        if (done - _reportedLoops > MAX_LOOPS_PER_STEP)
        {
            _reportedLoops = done - MAX_LOOPS_PER_STEP;
        }

        while (_reportedLoops < done)
        {
            _reportedLoops++;
            if (!Fire(StepCompleteCallback, "OnStepComplete"))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The loop that holds <paramref name="position"/> and the time into it; the very end belongs to the last loop.</summary>
    private protected void SetDuration(double seconds) => _duration = double.IsFinite(seconds) && seconds > 0d ? seconds : 0d;

    private protected int LoopAt(double position, out double local)
    {
        var d = _duration;
        if (d <= 0d || position <= 0d)
        {
            local = 0d;
            return 0;
        }

        if (_loops > 0 && position >= d * _loops)
        {
            local = d;
            return _loops - 1;
        }

        var k = Math.Floor(position / d);
        local = position - (k * d);
        if (local < 0d)
        {
            local = 0d;
        }

        return k >= int.MaxValue ? int.MaxValue - 1 : (int)k;
    }

    private protected int CompletedLoopsAt(double position)
    {
        if (_duration <= 0d)
        {
            return HasStarted ? 1 : 0;
        }

        if (_loops > 0 && position >= _duration * _loops)
        {
            return _loops;
        }

        var k = Math.Floor(position / _duration);

        return k >= int.MaxValue ? int.MaxValue : (int)k;
    }

    /// <summary>How many times the change is added in <paramref name="loop"/> of a run preceded by <paramref name="cycleOffset"/> whole runs.</summary>
    private protected int Increments(int loop, int cycleOffset) =>
        LoopType == LoopType.Incremental ? loop + (cycleOffset * Math.Max(1, _loops)) : cycleOffset;

    /// <summary>Runs a one-off callback; a fault is reported and the tween goes on. False once the root has ended.</summary>
    private protected bool Fire(Action? callback, string name)
    {
        if (callback != null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, $"tween {name}");
            }
        }

        return Alive();
    }

    /// <summary>Runs code that would fail again every frame (getters, setters, OnUpdate); a fault stops this tween.</summary>
    private protected bool Guard(Action action, string name)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Fault(e, name);
            return false;
        }
    }

    /// <summary>Reports a fault of code that would fail again every frame and stops this tween writing.</summary>
    private protected void Fault(Exception e, string name)
    {
        EngineRuntime.ReportException(e, $"tween {name}");
        Faulted = true;
        if (_parent == null)
        {
            End();
        }
    }

    /// <summary>The root is still running; a root whose object went away inside a callback is killed here.</summary>
    private protected bool Alive()
    {
        var root = Root;
        if (root._ended)
        {
            return false;
        }

        if (!root.OwnerAlive)
        {
            root.End();
            return false;
        }

        return true;
    }

    /// <summary>Ends the life of a top-level tween; OnKill fires once, however it ended.</summary>
    internal void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        if (KillCallback != null)
        {
            try
            {
                KillCallback();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, "tween OnKill");
            }
        }
    }

    private bool CanChangeTiming(string setting)
    {
        if (_ended)
        {
            // Nothing left to set up; an invalid tween has already said why.
            return false;
        }

        if (HasStarted || _parent != null)
        {
            Log.Warning($"Tween {setting} ignored: set it before the tween plays or joins a sequence");
            return false;
        }

        return true;
    }
}
