using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.UI;

/// <summary>Insets in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static readonly Padding NONE = new(0, 0, 0, 0);

    public static Padding All(float value) => new(value, value, value, value);
}

public enum LayoutAlignment
{
    Start,
    Center,
    End,
}

/// <summary>Per-child layout settings: leave the child out, or give the size it wants.</summary>
public sealed class UILayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Preferred width in canvas units; negative means "use its rectangle".</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;
}

/// <summary>
/// Places the active children one after another (top to bottom or left to right) from the top-left corner,
/// inside <see cref="Padding"/>, with <see cref="Spacing"/> between them. Children are anchored at the top-left;
/// with <see cref="ControlChildCrossSize"/> they are stretched across; with <see cref="FitContent"/> this element
/// grows or shrinks along the axis to hold them all (a scroll view's content).
/// </summary>
public abstract class UILinearLayout : Component, ILayoutController, ILayoutSource
{
    private readonly List<RectTransform> _children = new();

    public Padding Padding { get; set; } = Padding.NONE;

    public float Spacing { get; set; }

    /// <summary>Where children narrower than the space across the axis sit.</summary>
    public LayoutAlignment ChildAlignment { get; set; } = LayoutAlignment.Start;

    public bool ControlChildCrossSize { get; set; }

    public bool FitContent { get; set; }

    protected abstract bool Vertical { get; }

    public Vector2 GetPreferredSize(float? width = null)
    {
        Collect();
        var main = 0f;
        var cross = 0f;
        foreach (var child in _children)
        {
            var size = ChildSize(child);
            main += Vertical ? size.Y : size.X;
            cross = Math.Max(cross, Vertical ? size.X : size.Y);
        }

        main += Math.Max(0, _children.Count - 1) * Spacing;
        return Vertical
            ? new Vector2(cross + Padding.Left + Padding.Right, main + Padding.Top + Padding.Bottom)
            : new Vector2(main + Padding.Left + Padding.Right, cross + Padding.Top + Padding.Bottom);
    }

    void ILayoutController.ApplyLayout()
    {
        var rt = GameObject.RectTransformOrNull;
        if (rt == null)
        {
            return;
        }

        if (FitContent)
        {
            var preferred = GetPreferredSize();
            rt.SetSizeWithCurrentAnchors(Vertical ? RectAxis.Vertical : RectAxis.Horizontal, Vertical ? preferred.Y : preferred.X);
        }
        else
        {
            Collect();
        }

        var rect = rt.Rect;
        var innerCross = Vertical ? rect.Width - Padding.Left - Padding.Right : rect.Height - Padding.Top - Padding.Bottom;
        var cursor = Vertical ? Padding.Top : Padding.Left;
        foreach (var child in _children)
        {
            var size = ChildSize(child);
            if (ControlChildCrossSize)
            {
                size = Vertical ? new Vector2(innerCross, size.Y) : new Vector2(size.X, innerCross);
            }

            var crossSize = Vertical ? size.X : size.Y;
            var crossOffset = ChildAlignment switch
            {
                LayoutAlignment.Center => (innerCross - crossSize) * 0.5f,
                LayoutAlignment.End => innerCross - crossSize,
                _ => 0f,
            };

            // Top-left of the child's box, measured right and down from this element's top-left corner.
            var offset = Vertical
                ? new Vector2(Padding.Left + crossOffset, cursor)
                : new Vector2(cursor, Padding.Top + crossOffset);
            Place(child, offset, size);
            cursor += (Vertical ? size.Y : size.X) + Spacing;
        }
    }

    internal static void Place(RectTransform child, Vector2 offsetFromTopLeft, Vector2 size)
    {
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(offsetFromTopLeft.X + (pivot.X * size.X), -offsetFromTopLeft.Y - ((1 - pivot.Y) * size.Y));
    }

    internal static Vector2 ChildSize(RectTransform child)
    {
        var size = child.Size;
        var element = child.GetComponent<UILayoutElement>();
        if (element != null)
        {
            if (element.PreferredWidth >= 0)
            {
                size.X = element.PreferredWidth;
            }

            if (element.PreferredHeight >= 0)
            {
                size.Y = element.PreferredHeight;
            }
        }

        return size;
    }

    private void Collect() => CollectChildren(Transform, _children);

    internal static void CollectChildren(Transform parent, List<RectTransform> into)
    {
        into.Clear();
        foreach (var t in parent.Children)
        {
            if (!t.GameObject.ActiveSelf)
            {
                continue;
            }

            var rt = t.GameObject.RectTransformOrNull;
            var element = t.GameObject.GetComponent<UILayoutElement>();
            if (rt != null && (element == null || !element.IgnoreLayout))
            {
                into.Add(rt);
            }
        }
    }
}

public sealed class UIVerticalLayout : UILinearLayout
{
    protected override bool Vertical => true;
}

public sealed class UIHorizontalLayout : UILinearLayout
{
    protected override bool Vertical => false;
}

/// <summary>
/// Places the active children in rows of equal cells from the top-left, left to right then down. With
/// <see cref="Columns"/> 0 as many columns fit as the width allows; the block of cells is aligned by
/// <see cref="ChildAlignment"/>; with <see cref="FitContent"/> the height grows to hold every row.
/// </summary>
public sealed class UIGridLayout : Component, ILayoutController, ILayoutSource
{
    private readonly List<RectTransform> _children = new();

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public Padding Padding { get; set; } = Padding.NONE;

    public int Columns { get; set; }

    public LayoutAlignment ChildAlignment { get; set; } = LayoutAlignment.Start;

    public bool FitContent { get; set; }

    public int ColumnCount(float width)
    {
        if (Columns > 0)
        {
            return Columns;
        }

        var inner = width - Padding.Left - Padding.Right;
        return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X)));
    }

    public Vector2 GetPreferredSize(float? width = null)
    {
        UILinearLayout.CollectChildren(Transform, _children);
        var w = width ?? GetComponent<RectTransform>()?.Width ?? 0f;
        var columns = ColumnCount(w);
        var rows = (_children.Count + columns - 1) / columns;
        var height = Padding.Top + Padding.Bottom + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        var usedWidth = Padding.Left + Padding.Right + (Math.Min(columns, _children.Count) * CellSize.X) + (Math.Max(0, Math.Min(columns, _children.Count) - 1) * Spacing.X);
        return new Vector2(usedWidth, height);
    }

    void ILayoutController.ApplyLayout()
    {
        var rt = GameObject.RectTransformOrNull;
        if (rt == null)
        {
            return;
        }

        if (FitContent)
        {
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, GetPreferredSize(rt.Width).Y);
        }

        UILinearLayout.CollectChildren(Transform, _children);
        var width = rt.Width;
        var columns = ColumnCount(width);
        var used = Math.Min(columns, _children.Count);
        var blockWidth = (used * CellSize.X) + (Math.Max(0, used - 1) * Spacing.X);
        var inner = width - Padding.Left - Padding.Right;
        var startX = Padding.Left + ChildAlignment switch
        {
            LayoutAlignment.Center => (inner - blockWidth) * 0.5f,
            LayoutAlignment.End => inner - blockWidth,
            _ => 0f,
        };

        for (var i = 0; i < _children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var offset = new Vector2(startX + (column * (CellSize.X + Spacing.X)), Padding.Top + (row * (CellSize.Y + Spacing.Y)));
            UILinearLayout.Place(_children[i], offset, CellSize);
        }
    }
}

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>
/// Sizes this element to its content: its own text or layout group, else its first child text, plus
/// <see cref="Padding"/> (a toast box that fits its message).
/// </summary>
public sealed class UIContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Extra width and height around a child text's size.</summary>
    public Vector2 Padding { get; set; }

    void ILayoutController.ApplyLayout()
    {
        var rt = GameObject.RectTransformOrNull;
        if (rt == null || (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained))
        {
            return;
        }

        Vector2 preferred;
        float? wrapWidth = HorizontalFit == FitMode.Unconstrained ? rt.Width : null;
        var own = FindOwnSource();
        if (own != null)
        {
            preferred = own.GetPreferredSize(wrapWidth);
        }
        else
        {
            var childText = FindChildText();
            if (childText == null)
            {
                return;
            }

            preferred = childText.GetPreferredSize(wrapWidth.HasValue ? wrapWidth - Padding.X : null) + Padding;
        }

        if (HorizontalFit == FitMode.PreferredSize)
        {
            rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, preferred.X);
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, preferred.Y);
        }
    }

    private ILayoutSource? FindOwnSource()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is ILayoutSource source && c.IsActiveAndEnabled)
            {
                return source;
            }
        }

        return null;
    }

    private UIText? FindChildText()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<UIText>() is { } text)
            {
                return text;
            }
        }

        return null;
    }
}
