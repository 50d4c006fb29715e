using BenchmarkDotNet.Running;

namespace Oathbound.Bench;

public static class Program
{
    // Every suite in this assembly is picked up; choose with --filter, e.g. --filter '*EngineCore*' --job short.
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
