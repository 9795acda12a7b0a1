using BenchmarkDotNet.Running;

namespace Orchard.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Contains("--alloc-sample"))
        {
            AllocationSampler.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
