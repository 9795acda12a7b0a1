using System.Numerics;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Draws nothing and keeps nothing: the CPU half of a render pass without a GPU, for allocation tests and
/// benchmarks. The pipeline counts the draws itself (<see cref="RenderPipeline.LastDrawCount"/>).
/// </summary>
internal sealed class NullDrawBackend : IDrawBackend
{
    public void Begin(int width, int height, bool offscreen)
    {
    }

    public void Clear(Color color)
    {
    }

    public void DrawQuad(Texture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, uint color)
    {
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<DrawVertex> vertices)
    {
    }

    public void DrawText(FontFamily font, string text, int rasterSize, in Matrix3x2 textToTarget, uint color)
    {
    }

    public void SetClip(Rect? clip)
    {
    }

    public Texture? End() => null;
}
