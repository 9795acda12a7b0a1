namespace Orchard.Game.Autoplay;

/// <summary>
/// How restless the bot is beyond plain play, for the soak: the share of advertisements it closes as soon as
/// their close button shows (a rewarded one closed early grants nothing), and how often it opens a HUD popup
/// just to close it again. The default is the plain bot.
/// </summary>
public sealed record AutoplayStyle
{
    public static readonly AutoplayStyle PLAIN = new();

    /// <summary>Share of full-screen advertisements closed early, 0..1.</summary>
    public float EarlyCloseShare { get; init; }

    /// <summary>HUD popups opened (and closed again) per minute of play, on average.</summary>
    public float PopupsPerMinute { get; init; }
}
