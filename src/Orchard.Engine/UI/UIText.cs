using System.Numerics;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

public enum TextAlignX
{
    Left,
    Center,
    Right,
}

public enum TextAlignY
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A text label in its rectangle: font size in canvas units, alignment on both axes, wrapping at the rectangle's
/// width, optional shrink-to-fit, outline and drop shadow. Chinese and other CJK text falls back to the CJK font.
/// It does not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UIText : Graphic, ILayoutSource
{
    private static readonly Vector2[] _outlineDirections = BuildOutlineDirections();

    private readonly TextLayout _layout = new();
    private readonly TextLayout _preferred = new();
    private readonly List<float> _rasterWidths = new();
    private string _text = string.Empty;
    private int _layoutVersion;
    private (int Version, int Raster) _rasterKey = (-1, 0);
    private (string Text, float Size, string? Font, bool Wrap, float? Width, float Spacing) _preferredKey;
    private bool _hasPreferred;
    private (string Text, float Size, string? Font, bool Wrap, bool Shrink, float Min, float Spacing, Vector2 Rect) _layoutKey;
    private bool _hasLayout;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 36f;

    /// <summary>A font file name under resources/Fonts (without extension); null uses the default family.</summary>
    public string? FontName { get; set; }

    public TextAlignX AlignX { get; set; } = TextAlignX.Center;

    public TextAlignY AlignY { get; set; } = TextAlignY.Middle;

    public bool WordWrap { get; set; } = true;

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoShrink { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.BLACK;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shadow offset in canvas units (y up: negative is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    /// <summary>The size actually used after shrinking.</summary>
    public float ResolvedFontSize => Layout().FontSize;

    /// <summary>Width of the widest line and height of all lines as laid out in the current rectangle (after shrinking).</summary>
    public Vector2 LaidOutSize
    {
        get
        {
            var layout = Layout();
            return new Vector2(layout.Width, layout.Height);
        }
    }

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public IReadOnlyList<string> Lines => Layout().Lines.Select(l => l.Text).ToList();

    public FontFamily Font => FontLibrary.Current.Get(FontName);

    /// <summary>Width of the widest line and height of all lines, unwrapped unless a width is given.</summary>
    public Vector2 GetPreferredSize(float? width = null)
    {
        // Size fitters ask every layout pass; measure again only when something changed.
        var key = (_text, FontSize, FontName, WordWrap, WordWrap ? width : null, LineSpacing);
        if (!_hasPreferred || key != _preferredKey)
        {
            _preferred.Build(Font, _text, FontSize, key.Item5, LineSpacing);
            _preferredKey = key;
            _hasPreferred = true;
        }

        return new Vector2(_preferred.Width, _preferred.Height);
    }

    internal override void Draw(UiDrawContext context)
    {
        var font = Font;
        if (_text.Length == 0 || !font.CanDraw)
        {
            return;
        }

        var color = Color * Tint;
        if (color.A * context.Alpha <= 0f)
        {
            return;
        }

        var layout = Layout();
        var raster = Math.Clamp((int)MathF.Round(layout.FontSize * context.PixelsPerUnit), 4, 400);
        var k = layout.FontSize / raster;
        if (_rasterKey != (_layoutVersion, raster))
        {
            // Line widths at the raster size place the glyphs exactly; they change only with the layout or the scale.
            _rasterWidths.Clear();
            foreach (var (line, _) in layout.Lines)
            {
                _rasterWidths.Add(line.Length == 0 ? 0f : font.Measure(line, raster).X);
            }

            _rasterKey = (_layoutVersion, raster);
        }

        var rect = RectTransform.Rect;
        var top = AlignY switch
        {
            TextAlignY.Top => rect.YMax,
            TextAlignY.Bottom => rect.Y + layout.Height,
            _ => rect.Center.Y + (layout.Height * 0.5f),
        };

        var packed = DrawVertex.Pack(color, context.Alpha);
        var outline = OutlineWidth > 0 ? DrawVertex.Pack(OutlineColor * new Color(1, 1, 1, color.A), context.Alpha) : 0u;
        var shadow = Shadow ? DrawVertex.Pack(ShadowColor * new Color(1, 1, 1, color.A), context.Alpha) : 0u;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i].Text;
            if (line.Length == 0)
            {
                continue;
            }

            var width = _rasterWidths[i] * k;
            var x = AlignX switch
            {
                TextAlignX.Left => rect.X,
                TextAlignX.Right => rect.XMax - width,
                _ => rect.Center.X - (width * 0.5f),
            };
            var origin = new Vector2(x, top - (i * layout.LineHeight));
            var textToLocal = Matrix3x2.CreateScale(k, -k);
            if (Shadow)
            {
                DrawLine(context, font, line, raster, textToLocal, origin + ShadowOffset, shadow);
            }

            if (OutlineWidth > 0)
            {
                foreach (var d in _outlineDirections)
                {
                    DrawLine(context, font, line, raster, textToLocal, origin + (d * OutlineWidth), outline);
                }
            }

            DrawLine(context, font, line, raster, textToLocal, origin, packed);
        }
    }

    private static void DrawLine(UiDrawContext context, FontFamily font, string line, int raster, Matrix3x2 textToLocal, Vector2 origin, uint color)
    {
        var m = textToLocal * Matrix3x2.CreateTranslation(origin) * context.LocalToTarget;
        context.Backend.DrawText(font, line, raster, m, color);
    }

    private TextLayout Layout()
    {
        var size = RectTransform.Size;
        var key = (_text, FontSize, FontName, WordWrap, AutoShrink, MinFontSize, LineSpacing, size);
        if (_hasLayout && key == _layoutKey)
        {
            return _layout;
        }

        var font = Font;
        float? wrap = WordWrap ? Math.Max(1f, size.X) : null;
        var fontSize = Math.Max(1f, FontSize);
        _layout.Build(font, _text, fontSize, wrap, LineSpacing);
        if (AutoShrink && !Fits(_layout, size))
        {
            // Largest whole size that fits, by bisection between the minimum and the set size.
            var low = Math.Max(1f, Math.Min(MinFontSize, fontSize));
            var high = fontSize;
            _layout.Build(font, _text, low, wrap, LineSpacing);
            if (Fits(_layout, size))
            {
                var best = low;
                while (high - low > 0.5f)
                {
                    var mid = MathF.Floor((low + high) * 0.5f);
                    if (mid <= low)
                    {
                        break;
                    }

                    _layout.Build(font, _text, mid, wrap, LineSpacing);
                    if (Fits(_layout, size))
                    {
                        best = mid;
                        low = mid;
                    }
                    else
                    {
                        high = mid;
                    }
                }

                _layout.Build(font, _text, best, wrap, LineSpacing);
            }
        }

        _layoutKey = key;
        _hasLayout = true;
        _layoutVersion++;
        return _layout;
    }

    private static bool Fits(TextLayout layout, Vector2 size) => layout.Width <= size.X + 0.5f && layout.Height <= size.Y + 0.5f;

    private static Vector2[] BuildOutlineDirections()
    {
        var directions = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return directions;
    }
}
