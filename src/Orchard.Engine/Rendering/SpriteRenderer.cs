using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world at its transform: native pixel size ÷ pixels per unit (100) world units, scaled,
/// rotated and moved by the transform. Higher <see cref="SortingLayer"/>, then higher <see cref="SortingOrder"/>,
/// draws on top; ties keep scene order (earlier siblings first).
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint (straight alpha) multiplied with the picture.</summary>
    public Color Color { get; set; } = Color.WHITE;

    public int SortingOrder { get; set; }

    public int SortingLayer { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Shortcut for the tint's alpha (fades).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The drawn picture's world-space bounding box (empty at the position when there is no sprite).</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite == null)
            {
                var p = Transform.Position;
                return new Rect(p.X, p.Y, 0, 0);
            }

            return Sprite.LocalBounds.Transform(Transform.WorldMatrix);
        }
    }

    internal void Draw(IDrawBackend backend, in Matrix3x2 worldToTarget)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f)
        {
            return;
        }

        var m = Transform.WorldMatrix * worldToTarget;
        var b = sprite.LocalBounds;
        var uv = sprite.Uv;
        if (FlipX)
        {
            uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        }

        if (FlipY)
        {
            uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        }

        backend.DrawQuad(
            sprite.Texture,
            Vector2.Transform(new Vector2(b.X, b.YMax), m),
            Vector2.Transform(new Vector2(b.XMax, b.YMax), m),
            Vector2.Transform(new Vector2(b.XMax, b.Y), m),
            Vector2.Transform(new Vector2(b.X, b.Y), m),
            uv,
            DrawVertex.Pack(Color));
    }
}
