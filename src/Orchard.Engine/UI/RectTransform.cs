using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// Rectangle layout of a UI object inside its parent's rectangle, in canvas units (y up). The anchors are
/// fractions of the parent's rectangle; the size is the anchors' span plus <see cref="SizeDelta"/>; the pivot is
/// the fraction of this rectangle that sits at <see cref="AnchoredPosition"/> from the anchors' reference point.
/// The object's <see cref="Core.Transform"/> stays the source of truth for position, rotation and scale: the
/// pivot is its local position, so moving, rotating or scaling the transform (tweens included) moves, rotates or
/// scales the rectangle, and when the parent's rectangle changes the anchored position is kept.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _synced;
    private Vector2 _lastReference;
    private Vector2 _lastLocal;
    private Transform? _lastParent;

    /// <summary>Set by a root canvas, whose rectangle is the screen's in canvas units.</summary>
    internal Canvas? DrivenBy { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return Transform.LocalPosition - AnchorReference();
        }
        set
        {
            Sync();
            Transform.LocalPosition = AnchorReference() + value;
            Remember();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var pivot = DrivenBy != null ? new Vector2(0.5f, 0.5f) : _pivot;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (DrivenBy != null)
            {
                return DrivenBy.Size;
            }

            var parent = ParentRect;
            return ((_anchorMax - _anchorMin) * (parent?.Size ?? Vector2.Zero)) + _sizeDelta;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The parent's rect transform, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.RectTransformOrNull;

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.CanvasOrNull is { } canvas)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>Anchors at the parent's corners with zero offsets: fills the parent.</summary>
    public void Stretch(float margin = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SetOffsets(new Vector2(margin, margin), new Vector2(-margin, -margin));
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min == _anchorMin && max == _anchorMax)
        {
            return;
        }

        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Changed();
    }

    /// <summary>Sets both corner offsets at once (the size and the anchored position follow).</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        Sync();
        _sizeDelta = offsetMax - offsetMin;
        var anchored = offsetMin + (_sizeDelta * _pivot);
        Transform.LocalPosition = AnchorReference() + anchored;
        Remember();
        SyncChildren();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            delta.X = size - ((_anchorMax.X - _anchorMin.X) * parentSize.X);
        }
        else
        {
            delta.Y = size - ((_anchorMax.Y - _anchorMin.Y) * parentSize.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Maps this rectangle's local space to screen pixels (origin top-left).</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            var canvas = Canvas?.RootCanvas;
            return canvas == null ? Transform.WorldMatrix : Transform.WorldMatrix * canvas.WorldToScreenMatrix;
        }
    }

    /// <summary>Screen pixels (origin top-left) to this rectangle's local space; false if the mapping is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The rectangle's bounding box in screen pixels.</summary>
    public Rect ScreenRect => Rect.Transform(LocalToScreenMatrix);

    /// <summary>
    /// Keeps the anchored position when the parent's rectangle or the anchors changed since the last look, unless
    /// the transform was moved meanwhile (an explicit move or a re-parent that kept the world position wins).
    /// </summary>
    internal void Sync()
    {
        if (DrivenBy != null)
        {
            return;
        }

        var reference = AnchorReference();
        var parent = Transform.Parent;
        if (!_synced)
        {
            _synced = true;
            if (Transform.LocalPosition == Vector2.Zero)
            {
                // A fresh rectangle sits at its anchors.
                Transform.LocalPosition = reference;
            }
        }
        else if ((reference != _lastReference || parent != _lastParent) && Transform.LocalPosition == _lastLocal)
        {
            Transform.LocalPosition += reference - _lastReference;
        }

        _lastParent = parent;
        _lastReference = reference;
        _lastLocal = Transform.LocalPosition;
    }

    /// <summary>Syncs this rectangle and every rectangle below it.</summary>
    internal void SyncTree()
    {
        Sync();
        SyncChildren();
    }

    private void SyncChildren()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RectTransformOrNull?.SyncTree();
        }
    }

    /// <summary>The anchors' reference point, interpolated by the pivot, in the parent's local space.</summary>
    internal Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            return Vector2.Zero;
        }

        var pr = parent.Rect;
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return pr.Min + (pr.Size * anchor);
    }

    private void Remember()
    {
        _synced = true;
        _lastParent = Transform.Parent;
        _lastReference = AnchorReference();
        _lastLocal = Transform.LocalPosition;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        Sync();
        field = value;
        Changed();
    }

    private void Changed()
    {
        Sync();
        SyncChildren();
    }
}
