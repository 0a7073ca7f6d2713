using Quickchange.Engine.Core;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Raylib;

namespace Quickchange.Bench;

/// <summary>The real window the frame benches measure in: uncapped, opened for the run and closed after it.</summary>
public static class BenchWindow
{
    /// <summary>Runs <paramref name="body"/> with a fresh world in an open window; fails with one line when there is no display.</summary>
    public static int Run(Func<World, RaylibWindow, int> body)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return CommandLine.ExitFailure;
        }
        using var world = new World(new WorldOptions());
        world.Platform.Display.Apply(0, false, true); // uncapped: we measure the work, not the frame cap
        var window = new RaylibWindow(world);
        window.Open();
        try
        {
            return body(world, window);
        }
        finally
        {
            window.Close();
        }
    }
}
