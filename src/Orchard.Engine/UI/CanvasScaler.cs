using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's width, height or a blend of both.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// How many screen pixels one canvas unit covers. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the
/// factor blends the width ratio (match 0) and the height ratio (match 1) to the reference resolution on a log
/// scale, so a screen twice as wide and half as tall scales by 1 at match 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DEFAULT_REFERENCE_RESOLUTION = new(1080, 1920);

    private float _matchWidthOrHeight;
    private Vector2 _lastScreen;
    private Vector2 _lastReference;
    private float _lastMatch;
    private float _lastFactor = float.NaN;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = DEFAULT_REFERENCE_RESOLUTION;

    /// <summary>0 keeps the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return Math.Max(0.0001f, ScaleFactor);
        }

        // Every rectangle's size asks for it, every frame: the last answer is kept for the same screen and settings.
        var screen = new Vector2(screenWidth, screenHeight);
        if (screen != _lastScreen || ReferenceResolution != _lastReference || MatchWidthOrHeight != _lastMatch || float.IsNaN(_lastFactor))
        {
            _lastScreen = screen;
            _lastReference = ReferenceResolution;
            _lastMatch = MatchWidthOrHeight;
            _lastFactor = ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight);
        }

        return _lastFactor;
    }

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var blended = logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
        return MathF.Pow(2f, blended);
    }
}
