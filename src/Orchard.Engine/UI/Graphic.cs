using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

/// <summary>A point of a UI mesh in the element's local space (canvas units, y up) with its texture coordinate.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// Something a canvas draws in its element's rectangle. With <see cref="RaycastTarget"/> it also catches the
/// pointer: the top-most target under the pointer receives presses and clicks and hides them from the game.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    /// <summary>Colour with straight alpha, multiplied with the picture.</summary>
    public Color Color { get; set; } = Color.WHITE;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; }

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A press tint from a button, kept apart from <see cref="Color"/> so the game's colour survives it.</summary>
    internal Color Tint { get; set; } = Color.WHITE;

    internal abstract void Draw(UiDrawContext context);

    /// <summary>Whether a point in local space hits this graphic.</summary>
    internal virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    protected internal override void Awake() => _ = RectTransform;
}

/// <summary>State handed down while a canvas draws its tree.</summary>
internal sealed class UiDrawContext
{
    private DrawVertex[] _buffer = new DrawVertex[256];

    public UiDrawContext(IDrawBackend backend) => Backend = backend;

    public IDrawBackend Backend { get; }

    /// <summary>The element's local space to target pixels.</summary>
    public Matrix3x2 LocalToTarget { get; set; }

    /// <summary>Product of the canvas groups above the element.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Target pixels per canvas unit at the canvas (what text is rasterised for).</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public List<UiVertex> Mesh { get; } = new(64);

    /// <summary>Sends <see cref="Mesh"/> (a triangle list in local space) to the backend.</summary>
    public void DrawMesh(Texture texture, Color color)
    {
        var count = Mesh.Count;
        if (count == 0)
        {
            return;
        }

        if (_buffer.Length < count)
        {
            _buffer = new DrawVertex[Math.Max(count, _buffer.Length * 2)];
        }

        var packed = DrawVertex.Pack(color, Alpha);
        var m = LocalToTarget;
        for (var i = 0; i < count; i++)
        {
            var v = Mesh[i];
            _buffer[i] = new DrawVertex(Vector2.Transform(v.Position, m), v.Uv, packed);
        }

        Backend.DrawTriangles(texture, _buffer.AsSpan(0, count));
    }
}
