namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// A network that also tells, in one place, of every paid impression of any of its units, as a mediation SDK
/// does for the services that watch its revenue by themselves.
/// </summary>
public interface IAdRevenueSource
{
    /// <summary>Raised once per paid impression, right after the unit's own <see cref="IAdUnit.RevenuePaid"/>.</summary>
    event Action<AdInfo>? RevenuePaid;
}
