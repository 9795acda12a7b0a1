using System.Collections;
using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Time;
using Orchard.Engine.UI;

namespace Orchard.Game.Core;

/// <summary>
/// Delayed calls on game time, real time or a per-frame condition, the one "mm:ss" countdown, and the
/// full-screen block screen that swallows touches. The Delay* methods only build the task: the caller starts it
/// on itself, so the call dies with the caller's object.
/// </summary>
public sealed class Kurumi : Component
{
    private static Kurumi? _instance;

    private GameObject? _blockScreen;
    private Coroutine? _myCoroutine;
    private int _timeRemaining;

    static Kurumi() => SingletonRegistry.RegisterReset(static () => _instance = null);

    /// <summary>The last created Kurumi; the scene keeps one alive wherever popups or play run.</summary>
    public static Kurumi Instance => _instance!;

    /// <summary>The full-screen object that swallows touches while active; wired by the scene.</summary>
    public GameObject? BlockScreen
    {
        get => _blockScreen;
        set => _blockScreen = value;
    }

    /// <summary>Seconds left in the running countdown.</summary>
    public int TimeRemaining => _timeRemaining;

    /// <summary>Whether a countdown is running.</summary>
    public bool IsCountingDown => _myCoroutine is { IsRunning: true };

    protected override void Awake() => _instance = this;

    /// <summary>Runs <paramref name="callback"/> after <paramref name="timeWait"/> real seconds, optionally blocking input meanwhile.</summary>
    public Coroutine? WaitToDo(float timeWait, Action callback, bool isBlock = false)
    {
        if (callback == null)
        {
            Log.Error("Kurumi.WaitToDo called without a callback; nothing scheduled");
            return null;
        }

        return StartCoroutine(WaitToDoRoutine(timeWait, callback, isBlock));
    }

    /// <summary>A task that waits game seconds (frozen while the time scale is 0), then runs the callback once.</summary>
    public IEnumerator DelayCoroutine(float delayTime, Action callback)
    {
        WarnIfMissing(callback, nameof(DelayCoroutine));
        yield return new WaitForSeconds(delayTime);
        callback?.Invoke();
    }

    /// <summary>As <see cref="DelayCoroutine"/>, counting real seconds.</summary>
    public IEnumerator DelayCoroutineRealTime(float delayTime, Action callback)
    {
        WarnIfMissing(callback, nameof(DelayCoroutineRealTime));
        yield return new WaitForSecondsRealtime(delayTime);
        callback?.Invoke();
    }

    /// <summary>A task that tests the condition once per frame and runs the callback (if any) in the first frame it holds.</summary>
    public IEnumerator DelayCoroutineWithConditional(Func<bool> conditional, Action? callback)
    {
        if (conditional == null)
        {
            Log.Error("Kurumi.DelayCoroutineWithConditional called without a condition; the task ends at once");
            yield break;
        }

        yield return new WaitUntil(conditional);
        callback?.Invoke();
    }

    /// <summary>Replaces any running countdown with one of <paramref name="totalTime"/> game seconds written to the label.</summary>
    public Coroutine StartCD(int totalTime, ITextLabel? timeRemainingText, Action? callback)
    {
        StopTimerCoroutine();
        _myCoroutine = StartCoroutine(CountDown(totalTime, timeRemainingText, callback));
        return _myCoroutine;
    }

    /// <summary>The countdown written to one of the engine's text widgets.</summary>
    public Coroutine StartCD(int totalTime, UIText? timeRemainingText, Action? callback) =>
        StartCD(totalTime, timeRemainingText == null ? null : new UiTextLabel(timeRemainingText), callback);

    /// <summary>Stops the running countdown, if any, and forgets it.</summary>
    public void StopTimerCoroutine()
    {
        if (_myCoroutine != null)
        {
            StopCoroutine(_myCoroutine);
            _myCoroutine = null;
        }
    }

    /// <summary>Shows (true) or hides (false) the block screen.</summary>
    public void BlockUI(bool isBlock)
    {
        if (_blockScreen is { IsDestroyed: false })
        {
            _blockScreen.SetActive(isBlock);
        }
    }

    /// <summary>Runs a real-time delay on Kurumi itself, for callers that may be switched off meanwhile.</summary>
    public Coroutine StartCoroutineDelay(float delayTime, Action callback) =>
        StartCoroutine(DelayCoroutineRealTime(delayTime, callback));

    /// <summary>
    /// Builds a block screen under <paramref name="canvas"/>: a transparent image that fills it and catches every
    /// touch, switched off until <see cref="BlockUI"/> raises it. Put it last under the canvas so it is on top.
    /// </summary>
    public static GameObject CreateBlockScreen(Transform canvas)
    {
        var block = new GameObject("BlockScreen", canvas);
        block.AddComponent<RectTransform>().Stretch();
        var image = block.AddComponent<UIImage>();
        image.Color = Color.CLEAR;
        image.RaycastTarget = true;
        block.SetActive(false);
        return block;
    }

    /// <summary>"mm:ss", each part at least two digits.</summary>
    public static string FormatCountdown(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    private IEnumerator WaitToDoRoutine(float timeWait, Action callback, bool isBlock)
    {
        if (isBlock)
        {
            BlockUI(true);
        }

        yield return new WaitForSecondsRealtime(timeWait);
        if (isBlock)
        {
            BlockUI(false);
        }

        callback();
    }

    private IEnumerator CountDown(int totalTime, ITextLabel? label, Action? callback)
    {
        if (totalTime < 0)
        {
            Log.Warning($"Countdown of {totalTime} s; counted as 0");
            totalTime = 0;
        }

        _timeRemaining = totalTime;
        var minutes = totalTime / 60;
        var seconds = _timeRemaining - 60 * minutes;
        Write(label, minutes, seconds);
        var oneSecond = new WaitForSeconds(1f);
        while (_timeRemaining > 0)
        {
            yield return oneSecond;
            _timeRemaining--;
            if (seconds == 0)
            {
                minutes--;
                seconds = 60;
            }

            seconds--;
            Write(label, minutes, seconds);
            if (_timeRemaining == 0)
            {
                callback?.Invoke();
            }
        }
    }

    private static void Write(ITextLabel? label, int minutes, int seconds)
    {
        if (label != null)
        {
            label.Text = FormatCountdown(minutes, seconds);
        }
    }

    private static void WarnIfMissing(Action callback, string operation)
    {
        if (callback == null)
        {
            Log.Error($"Kurumi.{operation} called without a callback; the delay will run to nothing");
        }
    }
}
