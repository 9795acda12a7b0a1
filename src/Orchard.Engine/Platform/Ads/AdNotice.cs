namespace Orchard.Engine.Platform.Ads;

internal enum AdNoticeKind
{
    Started,
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Clicked,
    Hidden,
    RevenuePaid,
    RewardReceived,
}

/// <summary>A notification waiting for the frame's delivery step.</summary>
internal readonly record struct AdNotice(AdNoticeKind Kind, HouseAdUnit? Unit, AdInfo? Info = null, AdError? Error = null, AdReward Reward = default);
