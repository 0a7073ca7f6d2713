namespace Quickchange.Engine.Animation;

/// <summary>A state of an animator: its name, how long one cycle lasts (for normalised time) and whether it repeats.</summary>
public sealed record AnimatorState(string Name, float Length = 1f, bool Loop = true);
