/*
 * Turns each drawing request into a Call record in one list, so that tests can read back the
 * order, corners and colours. SetClip only stores the clip, and every record made afterwards
 * carries it, which shows the clip in force at each draw. Begin empties both lists and drops the
 * clip, so the records belong to the frame begun last and stay readable after End.
 */
using System.Numerics;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Rendering;

/// <summary>A draw backend that remembers what it was asked to draw, for checking order and geometry without a GPU.</summary>
internal sealed class RecordingBackend : IDrawBackend
{
    /// <summary>
    /// Points holds four corners for a quad, one position per vertex for triangles, a single origin
    /// for text and nothing for a clear; Texture is null for text and clears.
    /// </summary>
    public sealed record Call(string Kind, Texture? Texture, Vector2[] Points, string? Text, Rect? Clip, uint Color);

    private Rect? _clip;

    public List<Call> Calls { get; } = new();

    public List<Color> Clears { get; } = new();

    public IEnumerable<Call> Draws => Calls.Where(c => c.Kind != "clear");

    /// <summary>Names of the textures drawn, in order.</summary>
    public List<string> TextureOrder => Draws.Where(c => c.Texture != null).Select(c => c.Texture!.Name).ToList();

    public void Begin(int width, int height, bool offscreen)
    {
        Calls.Clear();
        Clears.Clear();
        _clip = null;
    }

    public void Clear(Color color)
    {
        Clears.Add(color);
        // Clears go into Calls too, so their place among the draws can be checked; Draws filters
        // them out again.
        Calls.Add(new Call("clear", null, [], null, _clip, 0));
    }

    public void DrawQuad(Texture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, uint color) =>
        Calls.Add(new Call("quad", texture, [topLeft, topRight, bottomRight, bottomLeft], null, _clip, color));

    public void DrawTriangles(Texture texture, ReadOnlySpan<DrawVertex> vertices)
    {
        // A span cannot be kept in a record, so the positions are copied out. Of the colours only
        // the first vertex's is kept, or 0 for an empty batch.
        var points = new Vector2[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            points[i] = vertices[i].Position;
        }

        Calls.Add(new Call("triangles", texture, points, null, _clip, vertices.Length > 0 ? vertices[0].Color : 0));
    }

    public void DrawText(FontFamily font, string text, int rasterSize, in Matrix3x2 textToTarget, uint color) =>
        Calls.Add(new Call("text", null, [Vector2.Transform(Vector2.Zero, textToTarget)], text, _clip, color));

    public void SetClip(Rect? clip) => _clip = clip;

    public Texture? End() => null;

    /// <summary>The bounding box of a draw's points.</summary>
    public static Rect Bounds(Call call) =>
        Rect.FromMinMax(
            call.Points.Aggregate(new Vector2(float.MaxValue), Vector2.Min),
            call.Points.Aggregate(new Vector2(float.MinValue), Vector2.Max));
}
