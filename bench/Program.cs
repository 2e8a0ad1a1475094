using BenchmarkDotNet.Running;

namespace Tavro.Bench;

public static class Program
{
    // Run by hand: dotnet run -c Release --project bench -- --filter '*' (the start benchmarks under xvfb-run);
    // the idle figures with --idle-cpu (see IdleCpu).
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == BareWindowFloor.Option) return BareWindowFloor.Run(args[1]);
        if (args is [IdleCpu.Option]) return IdleCpu.Run();
        if (args is [IdleCpu.FloorOption]) return IdleCpu.Floor();
        if (args is [IdleCpu.EditorOption, var mode]) return IdleCpu.Editor(mode);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
