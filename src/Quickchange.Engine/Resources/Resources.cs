using Quickchange.Engine.Core;

namespace Quickchange.Engine.Resources;

/// <summary>Resource lookup on the current world, as game code writes it: <c>Resources.Load&lt;TextAsset&gt;("Levels/07")</c>.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
}
