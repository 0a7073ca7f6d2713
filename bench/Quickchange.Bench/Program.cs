using BenchmarkDotNet.Running;

namespace Quickchange.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Quickchange.Bench -- --filter '*Frame*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
