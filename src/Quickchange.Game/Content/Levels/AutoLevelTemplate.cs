using Quickchange.Engine.Core;
using Quickchange.Engine.Resources;
using Quickchange.Game.Levels;

namespace Quickchange.Game.Content.Levels;

/// <summary>
/// The one template every generated level starts from: an empty root with a <see cref="MapData"/>; the generator
/// adds the start line, the pieces, the finish line and the level's forms.
/// </summary>
public static class AutoLevelTemplate
{
    public const string PATH = "Levels/AutoLevel";

    public static readonly Template<MapData> Template = new(PATH, root => root.AddComponent<MapData>());

    public static void Register(ResourceRegistry registry) => registry.Register(PATH, Template);
}
