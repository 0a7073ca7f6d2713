namespace Quickchange.Game.Core;

/// <summary>The music loops: one for the menus, one for a race, one for the museum.</summary>
public enum MusicTrack
{
    NONE = -1,
    MENU = 0,
    RACE = 1,
    MUSEUM = 2,
}
