using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Hosting;

/// <summary>
/// A graphics device without a visible window, for off-screen rendering in headless runs: a MonoGame game that is
/// never run (its window stays hidden). Needs a display; without one it reports why rendering is unavailable.
/// </summary>
internal sealed class GraphicsContext : IDisposable
{
    private readonly Game _game;
    private readonly MonoGameBackend _backend;

    private GraphicsContext(Game game, MonoGameBackend backend)
    {
        _game = game;
        _backend = backend;
        Pipeline = new RenderPipeline(backend);
    }

    public RenderPipeline Pipeline { get; }

    /// <summary>Whether this machine can open a GL context: on Linux a display (DISPLAY or WAYLAND_DISPLAY) must be set.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "no display (DISPLAY is not set): rendering is unavailable; run under xvfb-run to render headless";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static GraphicsContext? _shared;
    private static string? _sharedStatus;

    /// <summary>
    /// The process's one off-screen context, made on first use and kept for the life of the process: making and
    /// tearing down GL contexts (MonoGame games) over and over in one process is what crashes drivers.
    /// </summary>
    public static GraphicsContext? Shared(out string reason)
    {
        lock (typeof(GraphicsContext))
        {
            if (_sharedStatus == null)
            {
                _shared = TryCreate(out var status);
                _sharedStatus = status;
            }

            reason = _sharedStatus;
            return _shared;
        }
    }

    private static GraphicsContext? TryCreate(out string reason)
    {
        if (!DisplayAvailable(out reason))
        {
            return null;
        }

        Game? game = null;
        try
        {
            game = new Game();
            var manager = new GraphicsDeviceManager(game)
            {
                PreferredBackBufferWidth = 64,
                PreferredBackBufferHeight = 64,
                SynchronizeWithVerticalRetrace = false,
            };
            ((IGraphicsDeviceManager)manager).CreateDevice();
            var device = game.GraphicsDevice ?? throw new InvalidOperationException("no graphics device was created");
            reason = $"rendering with {device.Adapter.Description}";
            return new GraphicsContext(game, new MonoGameBackend(device));
        }
        catch (Exception e)
        {
            reason = $"no graphics device ({e.GetType().Name}: {e.Message}): rendering is unavailable";
            Log.Warning(reason);
            try
            {
                game?.Dispose();
            }
            catch (Exception)
            {
                // Half-built SDL state; nothing more to release.
            }

            return null;
        }
    }

    public void Dispose()
    {
        if (RenderPipeline.Active == Pipeline)
        {
            RenderPipeline.Active = null;
        }

        _backend.Dispose();
        _game.Dispose();
    }
}
