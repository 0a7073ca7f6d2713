using Quickchange.Engine.Core;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Window;

/// <summary>
/// For pictures of the end-of-race screen: once the first race is under way, ends it at once for the player in a
/// given place, as the player's racer would report it. Once only.
/// </summary>
internal sealed class QuickFinish : EngineSystem
{
    private readonly int _place;
    private bool _done;

    public QuickFinish(int place) => _place = Math.Clamp(place, 1, 4);

    protected override void EndFrame()
    {
        if (_done) return;
        var director = GameController.Find();
        if (director?._currentMap == null || GameManager.Find()?.GameState != Configs.GAME_STATE.PLAYING) return;
        _done = true;
        director.SetPlayerRankCount = _place - 1;
        director.UpdatePlayerRank();
        director.FinsishLevel();
    }
}
