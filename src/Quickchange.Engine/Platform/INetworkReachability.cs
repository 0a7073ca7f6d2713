namespace Quickchange.Engine.Platform;

/// <summary>Whether the internet can be reached right now.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
