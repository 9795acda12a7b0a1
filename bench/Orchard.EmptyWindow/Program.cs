using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orchard.EmptyWindow;

/// <summary>
/// The baseline of the start-up figure: a MonoGame window of the game's size and settings that clears itself and
/// quits once it has shown <c>--frames N</c> frames (1 by default). It prints the same two lines the game logs:
/// when the first frame was shown, counted from the launch of the process, and the peak memory at the end.
/// </summary>
public sealed class EmptyGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly long _frames;
    private long _presented;

    public EmptyGame(long frames)
    {
        _frames = frames;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        Window.AllowUserResizing = true;
    }

    public static int Main(string[] args)
    {
        var frames = 1L;
        var at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length)
        {
            frames = long.Parse(args[at + 1], CultureInfo.InvariantCulture);
        }

        using (var game = new EmptyGame(frames))
        {
            game.Run();
        }

        Console.WriteLine($"Empty window closed; peak memory {PeakMemoryMegabytes()} MB");
        return 0;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++_presented == 1)
        {
            using var self = Process.GetCurrentProcess();
            var sinceLaunch = DateTime.Now - self.StartTime;
            Console.WriteLine($"First frame presented {sinceLaunch.TotalMilliseconds:0} ms after launch");
        }

        if (_presented >= _frames)
        {
            Exit();
        }
    }

    private static long PeakMemoryMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
            }
        }

        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024 * 1024);
    }
}
