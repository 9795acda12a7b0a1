using SkiaSharp;

namespace Orchard.AssetGen.Fruits;

public enum Emotion
{
    Normal,
    Blink,
    Lose,
}

/// <summary>Surface texture drawn clipped to the body (stripes, dots, net, fibres).</summary>
public sealed record FruitMarks(SKPath Path, SKColor Color, float Alpha, bool Subtle = false);

/// <summary>A solid piece outside the body's texture: stem, leaf, crown, ears.</summary>
public sealed record FruitPart(SKPath Path, SKColor Fill, SKColor Shade, SKPath? Detail = null);

/// <summary>One fruit described in unit space: the physics circle is centred at 0,0 with radius 1 (y grows downwards).</summary>
public sealed class FruitModel
{
    public required int Id { get; init; }
    public required SKPath Body { get; init; }
    public required SKColor Base { get; init; }
    public required SKColor Shade { get; init; }
    public required SKColor Light { get; init; }
    public List<FruitMarks> Marks { get; } = [];
    public List<FruitPart> Parts { get; } = [];
    public SKPoint FaceCenter { get; init; } = new(0f, 0.12f);
    public float FaceScale { get; init; } = 1f;
    public float FaceTilt { get; init; }
    public SKPoint HighlightAt { get; init; } = new(-0.42f, -0.5f);
    public float HighlightAngle { get; init; } = -38f;
    public SKPoint SparkleAt { get; init; } = new(0.55f, -0.48f);
    /// <summary>Set when the silhouette is not the full circle (the banana), so circle-based shading follows the path.</summary>
    public bool NonRound { get; init; }
}
