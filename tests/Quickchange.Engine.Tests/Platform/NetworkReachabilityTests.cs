/*
 * Compares SystemNetworkReachability with what the platform's own network calls report at that
 * moment, so the tests pass on connected and offline machines alike.
 */
using System.Net.NetworkInformation;
using Quickchange.Engine.Platform;

namespace Quickchange.Engine.Tests.Platform;

public sealed class NetworkReachabilityTests
{
    /// <summary>
    /// Loopback is left out because it is normally up even on a machine with no network.
    /// </summary>
    private static bool OperatingSystemSaysUp() =>
        NetworkInterface.GetIsNetworkAvailable() && NetworkInterface.GetAllNetworkInterfaces().Any(n =>
            n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);

    [Fact]
    public void The_very_first_read_asks_the_operating_system()
    {
        // A first read answered from an empty cache would report every machine as offline.
        Assert.Equal(OperatingSystemSaysUp(), new SystemNetworkReachability().IsReachable);
    }

    [Fact]
    public void Forced_offline_reports_no_network_and_lifting_it_reports_the_real_state()
    {
        var network = new SystemNetworkReachability { ForcedOffline = true };
        Assert.False(network.IsReachable);
        // The same instance is reused, so the forced answer must not linger once the switch is
        // off.
        network.ForcedOffline = false;
        Assert.Equal(OperatingSystemSaysUp(), network.IsReachable);
    }
}
