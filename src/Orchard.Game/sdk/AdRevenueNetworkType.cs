namespace LumbraSDK;

/// <summary>How the attribution service's ad-revenue call names the platform that mediated an impression.</summary>
public enum AdRevenueNetworkType
{
    /// <summary>The mediation platform of the interstitial, rewarded, banner and medium-rectangle formats.</summary>
    HouseMediation = 0,

    /// <summary>The second ad network, of the app-open advertisement, the collapsible banner and the medium rectangle.</summary>
    HouseDirect = 1,
}
