/*
 * Stores one corner and a size as an immutable value and derives the far edges on demand;
 * Intersect and Transform work on min and max corners, then convert back through FromMinMax.
 */
using System.Numerics;

namespace Orchard.Engine.Rendering;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect ZERO = new(0, 0, 0, 0);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Both edges count as inside, so a zero-size rectangle still contains its own corner.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        // Touching or disjoint rectangles give zero size at the larger minimum: x spans 0..2 and
        // 5..8 give X 5, Width 0.
        return max.X <= min.X || max.Y <= min.Y ? new Rect(min.X, min.Y, 0, 0) : FromMinMax(min, max);
    }

    /// <summary>Bounding box of the four corners of this rectangle after <paramref name="matrix"/>.</summary>
    public Rect Transform(in Matrix3x2 matrix)
    {
        // Rotation can make any corner the extreme: a unit square turned 45 degrees needs a box
        // about 1.41 wide.
        var a = Vector2.Transform(Min, matrix);
        var b = Vector2.Transform(new Vector2(XMax, Y), matrix);
        var c = Vector2.Transform(Max, matrix);
        var d = Vector2.Transform(new Vector2(X, YMax), matrix);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public override string ToString() => $"(x {X:0.###}, y {Y:0.###}, w {Width:0.###}, h {Height:0.###})";
}
