namespace Quickchange.Game.Core;

/// <summary>
/// What a difficulty means for a computer racer: its reaction to a change of terrain (drawn between the two bounds),
/// how much further ahead than usual its trigger volume reads the course, and how long it waits on a form that does not
/// move before it tries another. Normal is the bots' long-standing rule.
/// </summary>
public sealed record BotSkill(float MinReactionSeconds, float MaxReactionSeconds, float LookAhead, float StuckSeconds)
{
    public static readonly BotSkill Easy = new(2f, 4f, 0f, 3f);
    public static readonly BotSkill Normal = new(1f, 3f, 0f, 3f);
    public static readonly BotSkill Hard = new(0.5f, 1.5f, 2f, 1.5f);

    public static BotSkill Of(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}
