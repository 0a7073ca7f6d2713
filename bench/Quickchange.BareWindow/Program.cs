using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quickchange.BareWindow;

/// <summary>
/// Opens the game's window (same size, title and flags), draws one line of text, prints the time from its own process
/// start to that first drawn frame in the start-up bench's form and quits.
/// </summary>
public static class Program
{
    public static int Main()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow); // as the game opens it (vsync off until its settings say)
        InitWindow(1280, 720, "Quickchange Rally");
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        DrawText("Quickchange Rally", 40, 40, 40, Color.White);
        EndDrawing();
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_first_frame_ms {ms:0} ms"));
        CloseWindow();
        return 0;
    }
}
