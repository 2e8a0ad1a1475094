using BenchmarkDotNet.Running;

namespace Tavro.Bench;

public static class Program
{
    // Run by hand: dotnet run -c Release --project bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
