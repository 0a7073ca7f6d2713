namespace Quickchange.Game.Core;

/// <summary>A computer racer's name and nation, as the bot table lists them.</summary>
public sealed class BotInfo
{
    public string name { get; set; } = "";

    public string nation { get; set; } = "";
}
