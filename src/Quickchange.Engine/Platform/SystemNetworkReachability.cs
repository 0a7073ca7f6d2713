using System.Net.NetworkInformation;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Platform;

/// <summary>
/// Reachability from the operating system: some interface other than loopback is up. <see cref="ForcedOffline"/> (the
/// <c>--offline</c> switch) makes it report no network, so the no-network paths can be played.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    private bool _cached;
    private long _checkedAt;
    private bool _hasChecked;

    public bool ForcedOffline { get; set; }

    public bool IsReachable
    {
        get
        {
            if (ForcedOffline) return false;
            // The interface list is slow to read; once a second is plenty for a connectivity watch.
            var now = WallClock.TickCount64;
            if (_hasChecked && now - _checkedAt < 1000) return _cached;
            _hasChecked = true;
            _checkedAt = now;
            try
            {
                _cached = NetworkInterface.GetIsNetworkAvailable() && NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            }
            catch (NetworkInformationException)
            {
                _cached = false;
            }
            return _cached;
        }
    }
}
