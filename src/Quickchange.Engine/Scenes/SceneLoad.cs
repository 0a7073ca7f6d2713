namespace Quickchange.Engine.Scenes;

/// <summary>A scene load in progress. It completes on a later frame; poll <see cref="IsDone"/> once per frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, long requestedFrame)
    {
        BuildIndex = buildIndex;
        RequestedFrame = requestedFrame;
    }

    public int BuildIndex { get; }

    public bool IsDone { get; internal set; }

    /// <summary>True when a newer load request replaced this one before it ran.</summary>
    public bool IsCancelled { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f;

    internal long RequestedFrame { get; }

    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
