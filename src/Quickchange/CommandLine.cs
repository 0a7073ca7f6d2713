namespace Quickchange;

/// <summary>Parses and runs the executable's command line.</summary>
public static class CommandLine
{
    public static int Run(string[] args)
    {
        Console.WriteLine("Quickchange Rally: the window is not built yet.");
        return 0;
    }
}
