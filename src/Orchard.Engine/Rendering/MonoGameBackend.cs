/*
 * Turns the draw calls of a render pass into indexed triangles for the graphics device. A pass
 * runs from Begin, which picks the window or an offscreen target and resets the device state,
 * through clears, draws and clip changes to End, which sends what is left and reads an offscreen
 * picture back. Draws only append to shared vertex and index arrays; Reserve and Flush decide when
 * these go to the GPU. A Texture is uploaded when first drawn and its GPU copy is reused by later
 * draws.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Orchard.Engine.Logging;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Orchard.Engine.Rendering;

/// <summary>
/// The draw backend on MonoGame: one batch of textured, coloured triangles (quads, fills and glyphs alike, so
/// every draw may carry any affine transform), flushed when the texture or the clip changes. Textures are
/// premultiplied and blended with <see cref="BlendState.AlphaBlend"/>. Glyphs come from FontStashSharp through
/// <see cref="IFontStashRenderer2"/>. This is the only place (with the hosts) that touches MonoGame types.
/// </summary>
internal sealed class MonoGameBackend : IDrawBackend, IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// Quads fill both limits together: 2048 of them take 8192 vertices and 12288 indices. Indices
    /// are stored as short, so the highest vertex number, now 8191, must stay within 32767 if this
    /// grows.
    /// </summary>
    private const int MAX_VERTICES = 8192;
    private const int MAX_INDICES = MAX_VERTICES * 3 / 2;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MAX_VERTICES];
    private readonly short[] _indices = new short[MAX_INDICES];
    /// <summary>
    /// Culling is off in both states because a mirroring transform reverses the winding of a
    /// triangle, which could otherwise make it vanish.
    /// </summary>
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    // Weak, so pictures the game drops (old captures) can be collected with their GPU copies.
    private readonly ConditionalWeakTable<Texture, Texture2D> _uploaded = new();
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private RenderTarget2D? _target;
    private bool _offscreen;
    private int _width;
    private int _height;
    private Rect? _clip;
    /// <summary>
    /// Set by DrawText before the font code calls back into the glyph DrawQuad, whose signature has
    /// no room for a transform.
    /// </summary>
    private Matrix3x2 _textMatrix;

    public MonoGameBackend(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
        };
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Batches sent to the GPU in the last pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts flushes since Begin; End copies it to DrawCalls, so readers see the finished pass and
    /// not a running number.
    /// </summary>
    private int _batches;

    public void Begin(int width, int height, bool offscreen)
    {
        // A zero or negative size becomes 1, so the render target and the viewport always have an
        // area.
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _offscreen = offscreen;
        _batches = 0;
        if (offscreen)
        {
            // The target is kept between passes and rebuilt only when the size differs.
            if (_target == null || _target.Width != _width || _target.Height != _height)
            {
                _target?.Dispose();
                _target = new RenderTarget2D(_device, _width, _height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
            }

            _device.SetRenderTarget(_target);
        }
        else
        {
            _device.SetRenderTarget(null);
        }

        _device.Viewport = new Viewport(0, 0, _width, _height);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _unclipped;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        // Lets vertices be given in target pixels: (0, 0) is the top-left corner, (_width,
        // _height) the bottom-right, and y grows downwards.
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, _width, _height, 0, 0, 1);
        // Agrees with the unclipped state set above. SetClip compares against this field, so a
        // stale value could make it skip a change the device needs.
        _clip = null;
    }

    public void Clear(Color color)
    {
        // Queued triangles go out first; left in the batch they would be drawn after the clear and
        // show on top of it.
        Flush();
        var previous = _device.RasterizerState;
        _device.RasterizerState = _unclipped;
        _device.Clear(ToXna(DrawVertex.Pack(color)));
        _device.RasterizerState = previous;
    }

    public void DrawQuad(Texture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector4 uv, uint color)
    {
        var t = Upload(texture);
        if (t == null)
        {
            return;
        }

        // Must come before _vertexCount is read, because a flush in here sets the count back to 0.
        Reserve(t, 4, 6);
        var c = ToXna(color);
        var i = _vertexCount;
        _vertices[i] = Vertex(topLeft, uv.X, uv.Y, c);
        _vertices[i + 1] = Vertex(topRight, uv.Z, uv.Y, c);
        _vertices[i + 2] = Vertex(bottomRight, uv.Z, uv.W, c);
        _vertices[i + 3] = Vertex(bottomLeft, uv.X, uv.W, c);
        AddQuadIndices(i);
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<DrawVertex> vertices)
    {
        var t = Upload(texture);
        if (t == null)
        {
            return;
        }

        var offset = 0;
        while (offset + 3 <= vertices.Length)
        {
            // A chunk is at most 8190 vertices, the largest multiple of 3 that fits, so no
            // triangle is split between batches. With 10000 vertices the chunks are 8190 and 1809,
            // and the single vertex left over is ignored.
            var chunk = Math.Min(vertices.Length - offset, MAX_VERTICES - (MAX_VERTICES % 3));
            chunk -= chunk % 3;
            Reserve(t, chunk, chunk);
            for (var k = 0; k < chunk; k++)
            {
                var v = vertices[offset + k];
                _indices[_indexCount++] = (short)_vertexCount;
                _vertices[_vertexCount++] = Vertex(v.Position, v.Uv.X, v.Uv.Y, ToXna(v.Color));
            }

            offset += chunk;
        }
    }

    /// <summary>
    /// FontStashSharp lays the text out and passes its glyph quads back through the interface
    /// method below, where they join the same batch as other draws. A font without a System draws
    /// nothing.
    /// </summary>
    public void DrawText(FontFamily font, string text, int rasterSize, in Matrix3x2 textToTarget, uint color)
    {
        if (font.System == null)
        {
            return;
        }

        _textMatrix = textToTarget;
        font.GetFont(rasterSize).DrawText(this, text, XnaVector2.Zero, ToXna(color));
    }

    /// <summary>A glyph quad from FontStashSharp, in the line's own pixels; mapped through the current text matrix.</summary>
    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Reserve(texture, 4, 6);
        var i = _vertexCount;
        _vertices[i] = Mapped(topLeft);
        _vertices[i + 1] = Mapped(topRight);
        // The corners arrive with bottom-left before bottom-right, but are stored going round the
        // quad, as AddQuadIndices expects.
        _vertices[i + 2] = Mapped(bottomRight);
        _vertices[i + 3] = Mapped(bottomLeft);
        AddQuadIndices(i);
    }

    public void SetClip(Rect? clip)
    {
        if (clip == _clip)
        {
            return;
        }

        // What is queued belongs to the old clip, so it has to be drawn before the rasterizer
        // state and scissor change.
        Flush();
        _clip = clip;
        if (clip is not { } r)
        {
            _device.RasterizerState = _unclipped;
            return;
        }

        // Edges round outwards to whole pixels, so a partly covered pixel stays visible: X 10.4 to
        // XMax 20.2 becomes 10 to 21, a width of 11. Clamping keeps the scissor inside the target,
        // and a clip wholly outside ends up with no area.
        var x0 = Math.Clamp((int)MathF.Floor(r.X), 0, _width);
        var y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, _height);
        var x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), 0, _width);
        var y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), 0, _height);
        _device.ScissorRectangle = new XnaRectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _device.RasterizerState = _clipped;
    }

    /// <summary>
    /// Gives null for a window pass, and also when the readback fails, so a caller of an offscreen
    /// pass must handle null.
    /// </summary>
    public Texture? End()
    {
        Flush();
        DrawCalls = _batches;
        if (!_offscreen || _target == null)
        {
            return null;
        }

        try
        {
            var data = new byte[_width * _height * 4];
            _target.GetData(data);
            // Blending leaves premultiplied colours in the target, so the bytes are handed over as
            // such.
            return Texture.FromPremultiplied(_width, _height, data, "render");
        }
        catch (Exception e)
        {
            Log.Error($"Cannot read the rendered picture back: {e.Message}");
            return null;
        }
        finally
        {
            // Runs after a failed readback too, so later drawing does not land in the offscreen
            // target.
            _device.SetRenderTarget(null);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, gpu) in _uploaded)
        {
            // A Texture remembers one device only. If it has since been uploaded to another, it is
            // left alone here and just this backend's copy is released.
            if (texture.Device == _device)
            {
                texture.Dispose();
            }

            gpu.Dispose();
        }

        _uploaded.Clear();
        _target?.Dispose();
        _effect.Dispose();
        _unclipped.Dispose();
        _clipped.Dispose();
    }

    /// <summary>
    /// Returns the GPU copy, making a new one if the texture was last uploaded to another device or
    /// its copy has been disposed. A failure is logged and gives null, on which callers skip the
    /// draw; the next draw tries again.
    /// </summary>
    private Texture2D? Upload(Texture texture)
    {
        if (texture.Device == _device && texture.DeviceTexture is Texture2D ready && !ready.IsDisposed)
        {
            return ready;
        }

        try
        {
            var t = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
            t.SetData(texture.PixelArray);
            texture.DeviceTexture = t;
            texture.Device = _device;
            // Replaces the entry when a picture is uploaded again, where a plain Add would throw
            // on the duplicate key.
            _uploaded.AddOrUpdate(texture, t);
            return t;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot upload picture '{texture.Name}' to the graphics device: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Makes room in the arrays and sets the batch's texture, but does not advance the counts; the
    /// caller does that as it writes. With 8190 vertices queued, a quad would need 8194, so the
    /// batch is flushed first.
    /// </summary>
    private void Reserve(Texture2D texture, int vertices, int indices)
    {
        if (_texture != texture || _vertexCount + vertices > MAX_VERTICES || _indexCount + indices > MAX_INDICES)
        {
            Flush();
            _texture = texture;
        }
    }

    /// <summary>
    /// Splits the quad along the diagonal from its first corner: first = 4 gives 4, 5, 6 and 4, 6,
    /// 7. The four vertices must already be written from that position, since they are counted only
    /// here.
    /// </summary>
    private void AddQuadIndices(int first)
    {
        _indices[_indexCount++] = (short)first;
        _indices[_indexCount++] = (short)(first + 1);
        _indices[_indexCount++] = (short)(first + 2);
        _indices[_indexCount++] = (short)first;
        _indices[_indexCount++] = (short)(first + 2);
        _indices[_indexCount++] = (short)(first + 3);
        _vertexCount += 4;
    }

    /// <summary>
    /// Sends the batch and empties it. _texture stays set, so further draws with the same picture
    /// can start a new batch without another flush.
    /// </summary>
    private void Flush()
    {
        if (_indexCount == 0 || _texture == null)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }

        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }

        _batches++;
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>
    /// Only the position is transformed; colour and texture coordinates pass through unchanged.
    /// </summary>
    private VertexPositionColorTexture Mapped(in VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), _textMatrix);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), v.Color, v.TextureCoordinate);
    }

    private static VertexPositionColorTexture Vertex(Vector2 p, float u, float v, XnaColor color) =>
        new(new XnaVector3(p.X, p.Y, 0), color, new XnaVector2(u, v));

    /// <summary>
    /// Takes the bits as they are, so packed colours must already have the channel layout of the
    /// XNA colour.
    /// </summary>
    private static XnaColor ToXna(uint packed) => new(packed);
}
