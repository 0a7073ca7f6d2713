using System.Globalization;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;

namespace Quickchange.PrefsProbe;

/// <summary>
/// Usage: <c>dotnet Quickchange.PrefsProbe.dll &lt;prefs file&gt; [last value]</c>.
/// Stores 1, 2, 3… under "counter" (and its text under "counterText") and prints each number only after both setters returned,
/// so whatever the output shows is what a killed process must have left on disk.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Quickchange.PrefsProbe <prefs file> [last value]");
            return 2;
        }
        var last = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;

        using var prefs = PrefsStore.Open(args[0]);
        if (!prefs.IsPersistent) return 1; // the error line is already on stderr
        var output = Console.Out;
        for (var i = prefs.GetInt("counter") + 1; i <= last; i++)
        {
            prefs.SetInt("counter", i);
            prefs.SetString("counterText", i.ToString(CultureInfo.InvariantCulture));
            output.WriteLine(i);
            output.Flush();
        }
        Log.Info($"Probe reached {last}.");
        return 0;
    }
}
