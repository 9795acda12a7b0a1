using System.Numerics;

namespace Orchard.Engine.Rendering;

/// <summary>
/// What the render pipeline needs from a graphics API. Positions are target pixels (origin top-left, y down),
/// colours premultiplied. Only the MonoGame implementation touches MonoGame types; tests record calls instead.
/// </summary>
internal interface IDrawBackend
{
    /// <summary>Starts drawing into the window (<paramref name="offscreen"/> false) or an off-screen picture of the given size.</summary>
    void Begin(int width, int height, bool offscreen);

    void Clear(Color color);

    /// <summary>A textured quad; corners clockwise from the top-left; <paramref name="uv"/> is left, top, right, bottom.</summary>
    void DrawQuad(Texture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, uint color);

    /// <summary>A triangle list (three vertices per triangle).</summary>
    void DrawTriangles(Texture texture, ReadOnlySpan<DrawVertex> vertices);

    /// <summary>
    /// One line of text rasterised at <paramref name="rasterSize"/> pixels; its glyph quads (origin at the line's
    /// top-left, y down) are mapped through <paramref name="textToTarget"/>.
    /// </summary>
    void DrawText(FontFamily font, string text, int rasterSize, in Matrix3x2 textToTarget, uint color);

    /// <summary>Limits drawing to a rectangle of target pixels, or lifts the limit (null).</summary>
    void SetClip(Rect? clip);

    /// <summary>Finishes; for an off-screen pass returns the picture read back, else null.</summary>
    Texture? End();

    /// <summary>Batches the last pass sent to the graphics device; a backend without one sends none.</summary>
    int DrawCalls => 0;
}
