namespace Quickchange;

public static class Program
{
    public static int Main(string[] args) => Simulate.SimulateRuntime.RunInOwnProcess(args) ?? CommandLine.Run(args);
}
