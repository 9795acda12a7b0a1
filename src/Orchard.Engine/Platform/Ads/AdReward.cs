namespace Orchard.Engine.Platform.Ads;

/// <summary>What a rewarded advertisement grants when watched to its end.</summary>
public readonly record struct AdReward(string Label, int Amount)
{
    public static readonly AdReward DEFAULT = new("reward", 1);
}
