/*
 * Stands in as a draw backend whose drawing methods only raise one counter, which Begin sets back
 * to zero, so after End it still holds the latest pass's total.
 */
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Rendering;

namespace Orchard.Bench;

/// <summary>Counts draw calls and draws nothing: the CPU half of rendering without a GPU.</summary>
internal sealed class NullBackend : IDrawBackend
{
    public int Quads { get; private set; }

    public void Begin(int width, int height, bool offscreen) => Quads = 0;

    public void Clear(Color color)
    {
    }

    public void DrawQuad(Texture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, uint color) => Quads++;

    /// <summary>
    /// Adds one per call, however many vertices the span holds.
    /// </summary>
    public void DrawTriangles(Texture texture, ReadOnlySpan<DrawVertex> vertices) => Quads++;

    public void DrawText(FontFamily font, string text, int rasterSize, in Matrix3x2 textToTarget, uint color) => Quads++;

    public void SetClip(Rect? clip)
    {
    }

    /// <summary>
    /// Returns null even when Begin was asked for an offscreen pass.
    /// </summary>
    public Texture? End() => null;
}
