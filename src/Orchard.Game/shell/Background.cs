using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell;

/// <summary>
/// One copy of a themed background: its picture fills the parent rectangle like a cover, keeping its proportions
/// and cutting what overflows, again whenever the parent changes shape (a resized window, a zooming camera).
/// </summary>
public sealed class Background : Component
{
    /// <summary>The template every background copy is spawned from; its picture is set after spawning.</summary>
    public const string PREFAB_PATH = "Background/Background";

    private UIImage _image = null!;
    private RectTransform _rect = null!;
    private Vector2 _fittedParent = new(-1f, -1f);
    private Sprite? _fittedSprite;

    public UIImage Image => _image;

    /// <summary>The template: a picture that does not catch the pointer, centred in its parent.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject("Background");
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var image = go.AddComponent<UIImage>();
        image.RaycastTarget = false;
        go.AddComponent<Background>();
        return go;
    }

    /// <summary>The size that covers <paramref name="parent"/> with a picture of <paramref name="picture"/>'s proportions.</summary>
    public static Vector2 CoverSize(Vector2 picture, Vector2 parent)
    {
        if (picture.X <= 0f || picture.Y <= 0f || parent.X <= 0f || parent.Y <= 0f)
        {
            return parent;
        }

        var scale = MathF.Max(parent.X / picture.X, parent.Y / picture.Y);
        return picture * scale;
    }

    /// <summary>Shows <paramref name="sprite"/> and fits it at once.</summary>
    public void SetPicture(Sprite? sprite)
    {
        _image.Sprite = sprite;
        Fit();
    }

    protected override void Awake()
    {
        _image = GetComponent<UIImage>()!;
        _rect = GetComponent<RectTransform>()!;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate()
    {
        var parent = _rect.ParentRect?.Size ?? Vector2.Zero;
        if (parent != _fittedParent || _image.Sprite != _fittedSprite)
        {
            Fit();
        }
    }

    private void Fit()
    {
        var parent = _rect.ParentRect?.Size ?? Vector2.Zero;
        _fittedParent = parent;
        _fittedSprite = _image.Sprite;
        var sprite = _image.Sprite;
        var picture = sprite == null ? parent : new Vector2(sprite.Rect.Width, sprite.Rect.Height);
        _rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        _rect.AnchoredPosition = Vector2.Zero;
        _rect.SizeDelta = CoverSize(picture, parent);
    }
}
