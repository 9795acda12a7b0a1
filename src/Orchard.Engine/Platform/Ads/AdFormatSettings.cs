namespace Orchard.Engine.Platform.Ads;

/// <summary>How the house network behaves for one format (every value resolved; times in real seconds).</summary>
/// <param name="LoadDelay">From a load request to its loaded or no-fill answer.</param>
/// <param name="FillRate">Chance that a load fills, 0..1.</param>
/// <param name="DisplayFailureRate">Chance that showing a loaded advertisement fails, 0..1.</param>
/// <param name="AdLength">How long the advertisement runs (the countdown; a rewarded one grants at its end).</param>
/// <param name="CloseDelay">From the show until the close button appears.</param>
/// <param name="Revenue">What one impression earns, in the settings' currency.</param>
public sealed record AdFormatSettings(float LoadDelay, float FillRate, float DisplayFailureRate, float AdLength, float CloseDelay, double Revenue);
