using BenchmarkDotNet.Running;

namespace Tavro.Bench;

public static class Program
{
    // Run by hand: dotnet run -c Release --project bench -- --filter '*' (the start benchmarks under xvfb-run)
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == BareWindowFloor.Option) return BareWindowFloor.Run(args[1]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
