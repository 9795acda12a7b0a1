namespace LumbraSDK;

/// <summary>How the attribution service's ad-revenue call names the platform that mediated an impression.</summary>
public enum AdRevenueNetworkType
{
    /// <summary>The mediation platform of the interstitial, rewarded, banner and medium-rectangle formats.</summary>
    HouseMediation = 0,
}
