using Quickchange.Engine.Core;
using Quickchange.Game.Core;

namespace Quickchange.Game.Race;

/// <summary>
/// Watches the player's racer and points at the button of a form that would get past what blocks the way. Its
/// rules come with the hint work; the race director already resets it at every load.
/// </summary>
public sealed class PlayerHelper : Singleton<PlayerHelper>
{
    internal PlayerController? _controller;

    public void InitHelper()
    {
    }

    public void HandlePlayerInput()
    {
    }
}
