using System.Numerics;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners keep their size, edges and centre stretch (needs the sprite's border).</summary>
    Sliced,

    /// <summary>Only <see cref="UIImage.FillAmount"/> of the picture, cut by <see cref="UIImage.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary><see cref="UIImage.FillOrigin"/> values for <see cref="FillMethod.Horizontal"/>.</summary>
public enum FillOriginHorizontal
{
    Left = 0,
    Right = 1,
}

/// <summary><see cref="UIImage.FillOrigin"/> values for <see cref="FillMethod.Vertical"/>.</summary>
public enum FillOriginVertical
{
    Bottom = 0,
    Top = 1,
}

/// <summary><see cref="UIImage.FillOrigin"/> values for <see cref="FillMethod.Radial360"/>: where the sweep starts.</summary>
public enum FillOrigin360
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}

/// <summary>
/// A picture in a UI rectangle: simple, 9-sliced or partly filled (progress bars, countdown rings). Without a
/// sprite it draws a solid rectangle in its colour (backdrops). It is a raycast target unless told otherwise.
/// </summary>
public sealed class UIImage : Graphic
{
    private float _fillAmount = 1f;

    public UIImage() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Start side of the fill: see <see cref="FillOriginHorizontal"/>, <see cref="FillOriginVertical"/>, <see cref="FillOrigin360"/>.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fillAmount;
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales 9-slice borders down (&gt; 1) or up (&lt; 1).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Makes the rectangle the sprite's size: one canvas unit per pixel at 100 pixels per unit.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
        {
            return;
        }

        RectTransform.SizeDelta = Sprite.PixelSize * (Sprite.DEFAULT_PIXELS_PER_UNIT / Sprite.PixelsPerUnit);
    }

    /// <summary>The triangles (a list, three vertices each) this image draws, in its local space.</summary>
    public void BuildMesh(List<UiVertex> mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                BuildSliced(mesh, rect, uv);
                break;
            case ImageType.Filled:
                BuildFilled(mesh, DrawnRect(rect), uv);
                break;
            default:
                AddQuad(mesh, DrawnRect(rect), uv);
                break;
        }
    }

    internal override void Draw(UiDrawContext context)
    {
        var color = Color * Tint;
        if (color.A * context.Alpha <= 0f)
        {
            return;
        }

        BuildMesh(context.Mesh);
        context.DrawMesh(Sprite?.Texture ?? Texture.White, color);
    }

    private Rect DrawnRect(Rect rect)
    {
        if (!PreserveAspect || Sprite == null || Sprite.Rect.Height <= 0)
        {
            return rect;
        }

        var spriteRatio = Sprite.Rect.Width / Sprite.Rect.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (rectRatio > spriteRatio)
        {
            var w = rect.Height * spriteRatio;
            return new Rect(rect.X + ((rect.Width - w) * pivot.X), rect.Y, w, rect.Height);
        }

        var h = rect.Width / spriteRatio;
        return new Rect(rect.X, rect.Y + ((rect.Height - h) * pivot.Y), rect.Width, h);
    }

    private void BuildSliced(List<UiVertex> mesh, Rect rect, Vector4 uv)
    {
        var sprite = Sprite!;
        var scale = Sprite.DEFAULT_PIXELS_PER_UNIT / sprite.PixelsPerUnit / Math.Max(0.0001f, PixelsPerUnitMultiplier);
        var border = sprite.Border * scale; // left, bottom, right, top in local units

        // Borders larger than the rectangle shrink together so the corners still meet.
        var fitX = border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1f;
        var fitY = border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1f;
        border = new Vector4(border.X * fitX, border.Y * fitY, border.Z * fitX, border.W * fitY);

        Span<float> xs = [rect.X, rect.X + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y, rect.YMax - border.W, rect.YMax];
        var texW = sprite.Texture.Width;
        var texH = sprite.Texture.Height;
        Span<float> us = [uv.X, uv.X + (sprite.Border.X / texW), uv.Z - (sprite.Border.Z / texW), uv.Z];

        // v runs down the texture: the bottom of the rectangle is the sprite's bottom edge (uv.W).
        Span<float> vs = [uv.W, uv.W - (sprite.Border.Y / texH), uv.Y + (sprite.Border.W / texH), uv.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var r = Rect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                if (r.Width <= 0 || r.Height <= 0)
                {
                    continue;
                }

                AddQuad(mesh, r, new Vector4(us[col], vs[row + 1], us[col + 1], vs[row]));
            }
        }
    }

    private void BuildFilled(List<UiVertex> mesh, Rect rect, Vector4 uv)
    {
        var amount = FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * amount;
                var du = (uv.Z - uv.X) * amount;
                if (FillOrigin == (int)FillOriginHorizontal.Right)
                {
                    AddQuad(mesh, new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W));
                }
                else
                {
                    AddQuad(mesh, new Rect(rect.X, rect.Y, w, rect.Height), new Vector4(uv.X, uv.Y, uv.X + du, uv.W));
                }

                break;
            }

            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var dv = (uv.W - uv.Y) * amount;
                if (FillOrigin == (int)FillOriginVertical.Top)
                {
                    AddQuad(mesh, new Rect(rect.X, rect.YMax - h, rect.Width, h), new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv));
                }
                else
                {
                    AddQuad(mesh, new Rect(rect.X, rect.Y, rect.Width, h), new Vector4(uv.X, uv.W - dv, uv.Z, uv.W));
                }

                break;
            }

            default:
                BuildRadial(mesh, rect, uv, amount);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre: the sweep starts at the origin side's midpoint and runs clockwise or counter-clockwise
    /// for amount × 360°, with a vertex at every corner it passes so the pieces cover the rectangle exactly.
    /// </summary>
    private void BuildRadial(List<UiVertex> mesh, Rect rect, Vector4 uv, float amount)
    {
        var start = (FillOrigin360)Math.Clamp(FillOrigin, 0, 3) switch
        {
            FillOrigin360.Bottom => 270f,
            FillOrigin360.Right => 0f,
            FillOrigin360.Top => 90f,
            _ => 180f,
        };
        var direction = FillClockwise ? -1f : 1f;
        var sweep = 360f * amount;
        var halfW = rect.Width * 0.5f;
        var halfH = rect.Height * 0.5f;
        var corner = MathF.Atan2(halfH, halfW) * Angles.RAD_TO_DEG;
        Span<float> cornerAngles = [corner, 180f - corner, 180f + corner, 360f - corner];

        // Progress along the sweep (0..sweep) of each corner the sweep passes, in order.
        Span<float> stops = stackalloc float[6];
        var count = 0;
        stops[count++] = 0f;
        Span<float> passed = stackalloc float[4];
        var passedCount = 0;
        foreach (var angle in cornerAngles)
        {
            var s = Mod360((angle - start) * direction);
            if (s > 0f && s < sweep)
            {
                passed[passedCount++] = s;
            }
        }

        passed[..passedCount].Sort();
        foreach (var s in passed[..passedCount])
        {
            stops[count++] = s;
        }

        stops[count++] = sweep;

        var center = rect.Center;
        var centerVertex = new UiVertex(center, MapUv(rect, uv, center));
        var previous = PointOnRect(center, halfW, halfH, start);
        for (var i = 1; i < count; i++)
        {
            var next = PointOnRect(center, halfW, halfH, start + (direction * stops[i]));
            mesh.Add(centerVertex);
            mesh.Add(new UiVertex(previous, MapUv(rect, uv, previous)));
            mesh.Add(new UiVertex(next, MapUv(rect, uv, next)));
            previous = next;
        }
    }

    private static float Mod360(float value)
    {
        var m = value % 360f;
        return m < 0 ? m + 360f : m;
    }

    private static Vector2 PointOnRect(Vector2 center, float halfW, float halfH, float degrees)
    {
        var radians = degrees * Angles.DEG_TO_RAD;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var tx = MathF.Abs(d.X) > 1e-6f ? halfW / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? halfH / MathF.Abs(d.Y) : float.MaxValue;
        var p = center + (d * MathF.Min(tx, ty));

        // Snap to the exact edge so corners and sides meet without cracks.
        return new Vector2(
            Math.Clamp(p.X, center.X - halfW, center.X + halfW),
            Math.Clamp(p.Y, center.Y - halfH, center.Y + halfH));
    }

    private static Vector2 MapUv(Rect rect, Vector4 uv, Vector2 p)
    {
        var tx = (p.X - rect.X) / rect.Width;
        var ty = (p.Y - rect.Y) / rect.Height;
        return new Vector2(uv.X + ((uv.Z - uv.X) * tx), uv.W + ((uv.Y - uv.W) * ty));
    }

    private static void AddQuad(List<UiVertex> mesh, Rect r, Vector4 uv)
    {
        // uv: left, top, right, bottom; the rectangle's top (YMax) shows the texture's top (uv.Y).
        var bl = new UiVertex(new Vector2(r.X, r.Y), new Vector2(uv.X, uv.W));
        var tl = new UiVertex(new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.Y));
        var tr = new UiVertex(new Vector2(r.XMax, r.YMax), new Vector2(uv.Z, uv.Y));
        var br = new UiVertex(new Vector2(r.XMax, r.Y), new Vector2(uv.Z, uv.W));
        mesh.Add(tl);
        mesh.Add(tr);
        mesh.Add(br);
        mesh.Add(tl);
        mesh.Add(br);
        mesh.Add(bl);
    }
}
