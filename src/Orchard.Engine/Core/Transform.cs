/*
 * Keeps a 2D object tree in which each node stores local position, rotation and scale, and works
 * out its world matrix on demand. The setters write a field and call MarkDirty, which flags the
 * node and its whole subtree; the next WorldMatrix read recomputes through the parents and caches
 * the result. Parent and the parent's child list describe the same link from both ends, so
 * SetParent and DetachForDestroy change them together. Nodes without a parent are held in the
 * scene's root list instead, and sibling order for them is delegated to the scene.
 */
using System.Numerics;

namespace Orchard.Engine.Core;

/// <summary>
/// Position, rotation (degrees about the view axis, counter-clockwise) and scale of an object relative to its parent,
/// plus the tree structure. World values are derived through the parent chain and cached until something changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _worldDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public ReadOnlyItems<Transform> Children => new(_children);

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and bodies compare it.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing an equal value leaves Version alone and skips the walk over the subtree.
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                MarkDirty();
            }
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so this scales first, then rotates,
    /// then translates. With scale 2, rotation 90 and position (10, 0), the local point (1, 0)
    /// becomes (2, 0), then (0, 2), then (10, 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale) *
        Matrix3x2.CreateRotation(_localRotation * Angles.DEG_TO_RAD) *
        Matrix3x2.CreateTranslation(_localPosition);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Local comes first because the parent's matrix applies after it. Reading the
                // parent's property refreshes stale ancestors too, so a node is clean only when
                // its ancestors are.
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldDirty = false;
            }

            return _world;
        }
    }

    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        // The world point is converted into the parent's space: under an unrotated parent at (10,
        // 0) with scale 2, world (14, 0) is stored as (2, 0).
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees (sum of the chain; assumes no skewing scales).</summary>
    public float Rotation
    {
        // Angles are added without wrapping, so 350 under a parent at 20 reads as 370.
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale as the product of the chain's scales (exact while rotations keep axes aligned).</summary>
    public Vector2 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The fallback is taken only for a root, where the null Parent makes the left side null.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Scene.IndexOfRoot(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }

        var list = Parent._children;
        list.Remove(this);
        // The clamp uses the count after removal, so the index is the final position and Count
        // means last. Moving A to 2 in [A, B, C] leaves [B, C], then gives [B, C, A].
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.OnChildrenReordered();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string name)
    {
        // Looks at direct children only and returns the first match in sibling order.
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this node, so a transform counts as a child of itself; SetParent
        // relies on that to reject itself as well as its descendants.
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{parent.GameObject.Name}' is inside '{GameObject.Name}'");
        }

        // Must be read before the links change, since these values come from the old parent chain.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.OnChildrenReordered();
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent.OnChildrenReordered();
            SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            var scene = GameObject.Scene;
            scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector2.One;
            // Dividing by the parent's scale cancels it: world scale 2 under a parent of 4 gives
            // local 0.5. An axis where the parent is 0 takes the world scale undivided.
            _localScale = new Vector2(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y);
            _localRotation = parent == null ? worldRot : worldRot - parent.Rotation;
            // Needed even though Position is set next: that setter does nothing when the local
            // position comes out unchanged, yet the parent, scale or rotation may differ.
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }

        // A root has no parent to switch it off, so it is passed true.
        GameObject.UpdateHierarchyActive(parent?.GameObject.ActiveInHierarchy ?? true);
    }

    /// <summary>Raised when children are added, removed or reordered (UI layout and draw order listen).</summary>
    public event Action<Transform>? ChildrenChanged;

    private void OnChildrenReordered()
    {
        // Only this node's Version moves; its matrix does not depend on its children, so nothing
        // is marked dirty.
        Version++;
        ChildrenChanged?.Invoke(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    internal void DetachForDestroy()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.OnChildrenReordered();
            Parent = null;
        }
        else
        {
            // Unlike SetParent(null), this leaves the object out of the scene's root list.
            GameObject.Scene?.RemoveRoot(GameObject);
        }
    }

    private void MarkDirty()
    {
        Version++;
        _worldDirty = true;
        // Descends even into children that are already dirty, because their Version must still
        // count this change.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }
}
