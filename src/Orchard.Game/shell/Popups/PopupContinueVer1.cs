using System.Collections;
using System.Globalization;
using Orchard.Engine;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The continue offer with its five-second countdown: the number and the ring run down on real time (the game
/// under the popup is paused) with a tick each second, and at 0 the offer closes into the lose popup. The
/// countdown waits while the rewarded advertisement is under way. The music is paused while it shows.
/// </summary>
public sealed class PopupContinueVer1 : PopupContinue
{
    /// <summary>The countdown's step, and the number of steps between two ticks.</summary>
    public const float STEP = 0.02f;
    public const int STEPS_PER_TICK = 50;

    private int _ticks;

    /// <summary>How many ticks the countdown has played in this showing.</summary>
    public int Ticks => _ticks;

    public override void Init()
    {
        base.Init();
        _ticks = 0;
        StopAllCoroutines();
        StartCoroutine(CountDown());
        RefreshUI();
    }

    protected override void OnEnable() => AudioManager.Instance.PauseMusic();

    protected override void OnSwitchedOff()
    {
        base.OnSwitchedOff();
        AudioManager.Instance.ResumeMusic();
    }

    // Counts the real time that passed rather than a fixed step per wait, so five seconds last five seconds at any
    // frame rate; the ticks come 0.02 s after the start and then each second.
    private IEnumerator CountDown()
    {
        var clock = EngineRuntime.Current.Clock;
        var elapsed = 0f;
        while (_countdownTimeTracking > 0f)
        {
            yield return null;
            if (IsCountdownHeld)
            {
                continue;
            }

            var dt = clock.UnscaledDeltaTime;
            elapsed += dt;
            _countdownTimeTracking -= dt;
            while (_ticks * STEP * STEPS_PER_TICK + STEP <= elapsed + 1e-4f && _ticks < (int)MathF.Ceiling(_countdownTime))
            {
                _ticks++;
                AudioManager.Instance.PlaySound(SOUND_INDEX.COUNTDOWN);
            }

            RefreshUI();
        }

        EndOffer();
    }

    private void RefreshUI()
    {
        if (_countdownTimeTracking < 0f)
        {
            _countdownTimeTracking = 0f;
        }

        if (_txtCountdown != null)
        {
            _txtCountdown.Text = ((int)MathF.Floor(_countdownTimeTracking)).ToString(CultureInfo.InvariantCulture);
        }

        if (_imgCountdown != null && _countdownTime > 0f)
        {
            _imgCountdown.FillAmount = _countdownTimeTracking / _countdownTime;
        }
    }
}
