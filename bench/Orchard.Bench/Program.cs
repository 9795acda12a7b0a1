using BenchmarkDotNet.Running;
using Orchard.Engine.Audio;

namespace Orchard.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Headless like the bot: the game's music and effects keep their clocks but never reach a sound card.
        AudioDevice.ForceSilent();
        if (args.Contains("--startup"))
        {
            Environment.Exit(StartupFigure.Run(args));
        }

        if (args.Contains("--alloc-sample"))
        {
            AllocationSampler.Run(args.Contains("--effects"));
            return;
        }

        if (args.Contains("--frame-times"))
        {
            EffectFrameTimes.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
