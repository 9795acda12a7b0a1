namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// The full-screen advertisement on screen, as the overlay draws it: how far it has run on real time, whether it
/// can be closed, whether its reward has been granted.
/// </summary>
public sealed class ShowingAd
{
    internal ShowingAd(HouseAdUnit unit, AdInfo info, AdFormatSettings settings, double shownAt)
    {
        Unit = unit;
        Info = info;
        Settings = settings;
        ShownAt = shownAt;
    }

    public AdInfo Info { get; }

    public AdFormat Format => Info.Format;

    public AdFormatSettings Settings { get; }

    /// <summary>The engine's real time when it was shown.</summary>
    public double ShownAt { get; }

    /// <summary>Real seconds on screen.</summary>
    public float Elapsed { get; private set; }

    public float Length => Settings.AdLength;

    public float Remaining => MathF.Max(0f, Length - Elapsed);

    /// <summary>0 at the show, 1 at its end.</summary>
    public float Progress => Math.Clamp(Elapsed / Length, 0f, 1f);

    /// <summary>It has run its whole length.</summary>
    public bool IsComplete => Elapsed >= Length;

    public bool CanClose => Elapsed >= Settings.CloseDelay;

    public bool GrantsReward => Format.Traits().GrantsReward;

    public bool RewardGranted { get; internal set; }

    internal HouseAdUnit Unit { get; }

    internal void Advance(double now) => Elapsed = (float)Math.Max(0d, now - ShownAt);
}
