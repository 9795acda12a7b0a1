using Orchard.Engine.Platform;

namespace Orchard.Engine.Replay;

/// <summary>The network's reachability as a recording saw it: each read kept on the tape, and read back in a replay.</summary>
public sealed class TapedReachability(IReachabilityProvider live, PlatformTape tape) : IReachabilityProvider
{
    private const string CHANNEL = "reachability";

    public NetworkReachability Reachability
    {
        get
        {
            if (tape.IsReplaying)
            {
                return tape.TryTake(CHANNEL, out var answer) ? (NetworkReachability)answer.ReadInt32() : NetworkReachability.ReachableViaLocalAreaNetwork;
            }

            var value = live.Reachability;
            tape.Record(CHANNEL, w => w.Write((int)value));
            return value;
        }
    }
}
