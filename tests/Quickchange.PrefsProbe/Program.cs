using System.Globalization;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Prefs;

namespace Quickchange.PrefsProbe;

/// <summary>
/// A separate process for the tests that need one (kills, two copies at once, another user):
/// <list type="bullet">
/// <item><c>&lt;prefs file&gt; [last value]</c>: stores 1, 2, 3… under "counter" (and its text under "counterText") and
/// prints each number only after both setters returned, so whatever the output shows is what a killed process must have
/// left on disk. <c>batch &lt;prefs file&gt;</c> does the same with both keys in one batch.</item>
/// <item><c>race &lt;prefs file&gt;</c>: waits for a line on stdin, opens the store, stores 1 under its own key and prints
/// "persistent &lt;key&gt;" or "memory".</item>
/// <item><c>open &lt;prefs file&gt; &lt;key&gt;</c>: opens the store, prints "persistent"/"memory" and the key's value,
/// then stores the value + 1.</item>
/// <item><c>reopen &lt;prefs file&gt; &lt;key&gt;</c>: as <c>open</c>, then waits for a line on stdin, saves what is
/// unsaved and prints "persistent"/"memory" again: the player made the file writable while the game ran.</item>
/// <item><c>hold &lt;data folder&gt;</c>: locks the folder as the game does, prints "held" and keeps it until stdin closes.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 && args[0] is "batch" or "race" or "open" or "reopen" or "hold" ? args[0] : "count";
        var rest = mode == "count" ? args : args[1..];
        if (rest.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: Quickchange.PrefsProbe [batch|race|open|reopen|hold] <prefs file or folder> [last value or key]");
            return 2;
        }
        switch (mode)
        {
            case "race":
                {
                    Console.In.ReadLine();
                    using var prefs = PrefsStore.Open(rest[0]);
                    var key = $"launch{Environment.ProcessId}";
                    prefs.SetInt(key, 1);
                    Console.Out.WriteLine(prefs.IsPersistent ? $"persistent {key}" : "memory");
                    return 0;
                }
            case "open":
            case "reopen":
                {
                    using var prefs = PrefsStore.Open(rest[0]);
                    var key = rest.Length == 2 ? rest[1] : "coin";
                    var value = prefs.GetInt(key);
                    Console.Out.WriteLine(prefs.IsPersistent ? "persistent" : "memory");
                    Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
                    prefs.SetInt(key, value + 1);
                    if (mode == "reopen")
                    {
                        Console.Out.Flush();
                        Console.In.ReadLine();
                        prefs.SaveUnsaved();
                        Console.Out.WriteLine(prefs.IsPersistent && !prefs.SavingRefused ? "persistent" : "memory");
                    }
                    return prefs.GetInt(key) == value + 1 ? 0 : 1;
                }
            case "hold":
                {
                    using var held = DataFolderLock.TryAcquire(rest[0]);
                    Console.Out.WriteLine(held is { IsHeld: true } ? "held" : "busy");
                    Console.Out.Flush();
                    Console.In.ReadToEnd();
                    return 0;
                }
        }

        var last = rest.Length == 2 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : int.MaxValue;
        using (var prefs = PrefsStore.Open(rest[0]))
        {
            if (!prefs.IsPersistent) return 1; // the error line is already on stderr
            var output = Console.Out;
            for (var i = prefs.GetInt("counter") + 1; i <= last; i++)
            {
                var n = i;
                void Write()
                {
                    prefs.SetInt("counter", n);
                    prefs.SetString("counterText", n.ToString(CultureInfo.InvariantCulture));
                }
                if (mode == "batch") prefs.Batch(Write);
                else Write();
                output.WriteLine(i);
                output.Flush();
            }
        }
        Log.Info($"Probe reached {last}.");
        return 0;
    }
}
