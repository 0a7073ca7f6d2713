using Quickchange.Engine.Platform;

namespace Quickchange.Game.Tests.Harness;

/// <summary>A network the test switches on and off.</summary>
internal sealed class StubNetwork : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}
