namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// How big inline advertisements are on a screen, in density-independent units (dp) as the ad sizes are given:
/// a phone-shaped screen is 360 × 640 dp, so one dp is the smaller of width ÷ 360 and height ÷ 640 pixels. A
/// banner spans the width at the anchored adaptive height (50 dp per 320 dp of width, from 50 to 90 dp, and never
/// more than 15 % of the height); a medium rectangle is 300 × 250 dp, shrunk to fit a screen too small for it.
/// </summary>
public static class AdViewSizes
{
    public const float PHONE_WIDTH_DP = 360f;
    public const float PHONE_HEIGHT_DP = 640f;
    public const float MIN_BANNER_DP = 50f;
    public const float MAX_BANNER_DP = 90f;
    public const float MAX_BANNER_SHARE = 0.15f;
    public const float MREC_WIDTH_DP = 300f;
    public const float MREC_HEIGHT_DP = 250f;

    /// <summary>The widest the content of a strip grows before it sits centred with the strip's colour either side.</summary>
    public const float MAX_CONTENT_WIDTH_DP = 728f;

    /// <summary>Space kept free around a medium rectangle that has to shrink.</summary>
    private const float MREC_MARGIN_DP = 12f;

    /// <summary>Pixels per dp on a screen of this size.</summary>
    public static float Density(int width, int height) =>
        width <= 0 || height <= 0 ? 1f : Math.Clamp(MathF.Min(width / PHONE_WIDTH_DP, height / PHONE_HEIGHT_DP), 0.25f, 16f);

    /// <summary>The anchored adaptive banner height for a screen this many dp wide and tall.</summary>
    public static float BannerHeightDp(float widthDp, float heightDp)
    {
        var adaptive = Math.Clamp(MathF.Round(widthDp * MIN_BANNER_DP / 320f), MIN_BANNER_DP, MAX_BANNER_DP);
        return MathF.Max(1f, MathF.Min(adaptive, MathF.Floor(heightDp * MAX_BANNER_SHARE)));
    }

    /// <summary>The banner strip's height in pixels on a screen of this size.</summary>
    public static float BannerHeightPixels(int width, int height)
    {
        var density = Density(width, height);
        return BannerHeightDp(width / density, height / density) * density;
    }

    /// <summary>What the medium rectangle is scaled by to fit a screen this many dp wide and tall (at most 1).</summary>
    public static float MRecScale(float widthDp, float heightDp) =>
        Math.Clamp(MathF.Min((widthDp - (2f * MREC_MARGIN_DP)) / MREC_WIDTH_DP, (heightDp - (2f * MREC_MARGIN_DP)) / MREC_HEIGHT_DP), 0.1f, 1f);

    /// <summary>The height an expanded collapsible banner opens at, in dp.</summary>
    public static float ExpandedHeightDp(float widthDp, float heightDp) =>
        MathF.Max(BannerHeightDp(widthDp, heightDp), MathF.Min(MathF.Max(MREC_HEIGHT_DP, widthDp * 0.75f), heightDp * 0.45f));
}
