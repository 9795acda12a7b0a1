using System.Numerics;

namespace Orchard.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as one picture. <see cref="Rect"/> is in texture pixels with the origin at the
/// picture's top-left; <see cref="Pivot"/> is normalised with (0, 0) at the sprite's bottom-left and (0.5, 0.5) at its
/// centre. A sprite is <see cref="PixelsPerUnit"/> pixels per world unit; <see cref="Border"/> holds the 9-slice
/// insets in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public const float DEFAULT_PIXELS_PER_UNIT = 100f;

    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DEFAULT_PIXELS_PER_UNIT;
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in pixels.</summary>
    public Vector2 PixelSize => Rect.Size;

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;

    /// <summary>Texture coordinates (0..1, v down) of the sprite's region: left, top, right, bottom.</summary>
    public Vector4 Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>The sprite's box in its own units (y up), with the pivot at the origin.</summary>
    public Rect LocalBounds
    {
        get
        {
            var size = WorldSize;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override string ToString() => $"{Name} {Rect}";
}
