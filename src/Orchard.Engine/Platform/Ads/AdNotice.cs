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
    ImpressionRecorded,
    Expanded,
    Collapsed,
}

/// <summary>A notification waiting for the frame's delivery step, for a full-screen unit or an inline view.</summary>
internal readonly record struct AdNotice(AdNoticeKind Kind, HouseAdUnit? Unit, AdInfo? Info = null, AdError? Error = null, AdReward Reward = default, HouseAdView? View = null);
