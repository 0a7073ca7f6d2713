using System.Runtime.CompilerServices;
using Quickchange.Engine.Prefs;

namespace Quickchange.Game.Tests;

internal static class TestDefaults
{
    // The busy-file tests hold a save open in another process; waiting the players' 2 s on each of them is most of their time.
    [ModuleInitializer]
    internal static void Apply() => PrefsStore.BusyTimeoutSeconds = 1;
}
