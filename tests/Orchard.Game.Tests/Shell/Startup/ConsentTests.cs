/*
 * Times the loading screen against a scripted consent gate. Each test sets when a form appears
 * (FormAt) and when the answer comes (AnswerAt, null for none) before Launch, then runs frames
 * until loading completes. Two times are told apart: the loading time, which stands still while a
 * form is up, and the clock's real time, which goes on.
 */
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>The loading screen around the consent step: a form that answers, none required, one that never answers.</summary>
public sealed class ConsentTests : StartupTest
{
    [Fact]
    public void ConsentFormShown_TheLoadingWaitsForIt_ThenEndsThreeSecondsAfterTheAnswer()
    {
        var gate = ScriptedStartGate.Install();
        gate.FormAt = 1;
        gate.AnswerAt = 4;
        Launch();

        Seconds(1.2f);
        var paused = Loading.LoadingTimeTracking;
        Assert.False(Loading.IsStart);
        // Ends at 3.7 s, after the form at 1 s and before the answer at 4 s, so the loading time
        // must not have moved.
        Seconds(2.5f);
        Assert.Equal(paused, Loading.LoadingTimeTracking);

        var end = UntilLoadingCompletes();

        Assert.InRange(end, paused + 2.95f, paused + 3.1f);
        // The answer at 4 s plus three seconds gives 7 s of real time, with a margin for whole
        // frames.
        Assert.InRange(Runtime.Clock.RealTime, 6.9, 7.2);
        Assert.Equal(StartupPath.CONSENT_DONE, Manager.StartupPath.Consent);
    }

    [Fact]
    public void NoConsentFormRequired_TheLoadingEndsThreeSecondsAfterTheRemoteValues()
    {
        var gate = ScriptedStartGate.Install();
        gate.AnswerAt = 0.5;
        Launch();

        var end = UntilLoadingCompletes();

        // The answer at 0.5 s plus three seconds gives about 3.5.
        Assert.InRange(end, 3.3f, 3.6f);
        Assert.Equal(StartupPath.CONSENT_DONE, Manager.StartupPath.Consent);
    }

    [Fact]
    public void ConsentFormThatNeverAnswers_TimesOut_AndTheStartUpGoesOnWithoutConsent()
    {
        var gate = ScriptedStartGate.Install();
        gate.FormAt = 1;
        gate.AnswerAt = null;
        Launch();

        UntilLoadingCompletes(45f);

        Assert.True(Loading.IsConsentTimedOut);
        // The form appears at 1 s and the timeout runs from there; up to three more seconds of
        // loading and a margin give the upper limit.
        Assert.InRange(Runtime.Clock.RealTime, ILoadingScreenTimeout + 1, ILoadingScreenTimeout + 4.2);
        Assert.Equal(StartupPath.CONSENT_TIMED_OUT, Manager.StartupPath.Consent);
        Assert.False(gate.IsDoneUMP);
    }

    [Fact]
    public void ConsentStepThatNeverAnswersWithoutAForm_TheScreenEndsAtTenSeconds()
    {
        var gate = ScriptedStartGate.Install();
        gate.AnswerAt = null;
        Launch();

        var end = UntilLoadingCompletes();

        // With no form up the loading time is never held, so its own limit of ten seconds ends the
        // screen.
        Assert.InRange(end, 9.98f, 10.05f);
    }

    [Fact]
    public void ConsentAnswerAfterTheLoadingCompleted_NeverStartsItAgain()
    {
        var gate = ScriptedStartGate.Install();
        gate.FormAt = 1;
        gate.AnswerAt = ILoadingScreenTimeout + 8;
        Launch();
        UntilLoadingCompletes(45f);
        var end = Loading.LoadingTimeTracking;

        // Loading ends about 4 s past the timeout at the latest and the answer comes 8 s past it,
        // so these ten seconds include it.
        Seconds(10f);

        Assert.True(gate.IsDoneUMP);
        Assert.True(Loading.IsLoadingComplete);
        Assert.False(Loading.IsStart);
        Assert.False(Loading.IsShowing);
        Assert.Equal(end, Loading.LoadingTimeTracking);
    }

    private static double ILoadingScreenTimeout => LumbraSDK.ILoadingScreen.CONSENT_TIMEOUT;
}
