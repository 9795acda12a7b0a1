using System.Numerics;
using System.Runtime.InteropServices;

namespace Orchard.Engine.Rendering;

/// <summary>One vertex handed to the draw backend: target pixels (origin top-left, y down), texture coordinates, packed colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;

    /// <summary>Premultiplied RGBA packed as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24.</summary>
    public uint Color;

    public DrawVertex(Vector2 position, Vector2 uv, uint color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }

    /// <summary>Packs a straight-alpha colour, premultiplied, with an extra alpha factor.</summary>
    public static uint Pack(Color color, float alpha = 1f)
    {
        var a = Math.Clamp(color.A * alpha, 0f, 1f);
        var r = (uint)MathF.Round(Math.Clamp(color.R, 0f, 1f) * a * 255f);
        var g = (uint)MathF.Round(Math.Clamp(color.G, 0f, 1f) * a * 255f);
        var b = (uint)MathF.Round(Math.Clamp(color.B, 0f, 1f) * a * 255f);
        return r | (g << 8) | (b << 16) | ((uint)MathF.Round(a * 255f) << 24);
    }
}
