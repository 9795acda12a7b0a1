using Orchard.Engine.Platform.Share;

namespace Orchard.Engine.Replay;

/// <summary>
/// Sharing as a recording saw it: each outcome kept on the tape, and handed back in a replay without sharing
/// anything (a replay writes no picture and touches no clipboard). A share completes within the call, as the
/// desktop's does.
/// </summary>
public sealed class TapedShareSheet(IShareSheet live, PlatformTape tape) : IShareSheet
{
    private const string CHANNEL = "share";

    public void Share(ShareRequest request, Action<ShareOutcome> callback)
    {
        if (tape.IsReplaying)
        {
            callback(tape.TryTake(CHANNEL, out var answer)
                ? new ShareOutcome((ShareResult)answer.ReadInt32(), answer.ReadString(), answer.ReadBoolean() ? answer.ReadString() : null, answer.ReadBoolean())
                : new ShareOutcome(ShareResult.Failed, "none", null, false));
            return;
        }

        live.Share(request, outcome =>
        {
            tape.Record(CHANNEL, w =>
            {
                w.Write((int)outcome.Result);
                w.Write(outcome.Target);
                w.Write(outcome.SavedPath != null);
                if (outcome.SavedPath != null)
                {
                    w.Write(outcome.SavedPath);
                }

                w.Write(outcome.TextCopied);
            });
            callback(outcome);
        });
    }
}
