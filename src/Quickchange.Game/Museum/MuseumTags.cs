namespace Quickchange.Game.Museum;

/// <summary>The tag the avatar's object carries; pedestal, stands and gift box react only to it.</summary>
public static class MuseumTags
{
    public const string PLAYER = "Player";
}
