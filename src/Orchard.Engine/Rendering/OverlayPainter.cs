using System.Numerics;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Something a host draws over the game's frame that is no part of the game's scene (a replay's controls): it
/// is drawn in window pixels, origin top-left, after everything else.
/// </summary>
public interface IHostOverlay
{
    void Draw(OverlayPainter painter, int width, int height);
}

/// <summary>Flat shapes and one-line texts in window pixels for an <see cref="IHostOverlay"/>.</summary>
public sealed class OverlayPainter
{
    private const int DISC_SIZE = 64;
    private static readonly Vector4 _fullUv = new(0f, 0f, 1f, 1f);

    private readonly IDrawBackend _backend;
    private readonly ResourceLibrary _assets;
    private FontFamily? _font;
    private Texture? _disc;

    internal OverlayPainter(IDrawBackend backend, ResourceLibrary assets)
    {
        _backend = backend;
        _assets = assets;
    }

    private FontFamily Font => _font ??= FontLibrary.For(_assets).Default;

    public void FillRect(Rect rect, Color color) => Quad(Texture.White, rect, color);

    /// <summary>A filled circle with a soft rim.</summary>
    public void Disc(Vector2 centre, float radius, Color color) =>
        Quad(_disc ??= MakeDisc(), new Rect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color);

    /// <summary>One line of text with its top-left corner at <paramref name="topLeft"/>, <paramref name="size"/> pixels tall.</summary>
    public void Text(string text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }

        var raster = (int)MathF.Round(size);
        _backend.DrawText(Font, text, raster, Matrix3x2.CreateTranslation(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), DrawVertex.Pack(color));
    }

    /// <summary>The width and line height of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size) => Font.Measure(text, MathF.Round(size));

    internal void Paint(IHostOverlay overlay, int width, int height)
    {
        _backend.SetClip(null);
        overlay.Draw(this, width, height);
    }

    private void Quad(Texture texture, Rect r, Color color) =>
        _backend.DrawQuad(texture, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax), _fullUv, DrawVertex.Pack(color));

    // A white disc, its edge antialiased over one pixel.
    private static Texture MakeDisc()
    {
        var rgba = new byte[DISC_SIZE * DISC_SIZE * 4];
        const float HALF = DISC_SIZE * 0.5f;
        for (var y = 0; y < DISC_SIZE; y++)
        {
            for (var x = 0; x < DISC_SIZE; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - HALF) * (x + 0.5f - HALF)) + ((y + 0.5f - HALF) * (y + 0.5f - HALF)));
                var a = Math.Clamp(HALF - d, 0f, 1f);
                var i = ((y * DISC_SIZE) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return Texture.FromStraightAlpha(DISC_SIZE, DISC_SIZE, rgba, "overlay-disc");
    }
}
