using Quickchange.Engine.Resources;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.Museum;

/// <summary>The museum's templates under their resource paths: the two coin piles and one display model per form.</summary>
internal static class MuseumContent
{
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(MoneyPileTemplate.Path, MoneyPileTemplate.Create());
        resources.Register(MoneyHoldingTemplate.Path, MoneyHoldingTemplate.Create());
        foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>())
            resources.Register(ShowcaseModelTemplate.PathOf(type), ShowcaseModelTemplate.Create(type));
    }
}
