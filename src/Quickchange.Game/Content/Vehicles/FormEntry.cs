using Quickchange.Engine.Core;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// Everything the game knows of one vehicle form outside its behaviour class, in one place (<see cref="FormCatalog"/>).
/// </summary>
/// <param name="Type">The form; its value is also its place in the catalog, the save string and the museum.</param>
/// <param name="Caption">The name on the race's form buttons, the pre-race buff items and in <c>simulate</c>'s rows.</param>
/// <param name="MuseumName">The name on the form's plaque in the museum.</param>
/// <param name="Color">The colour a player knows the form by (its body colour at level 1), for trails, icons and banners.</param>
/// <param name="Model">Builds the form's look at an upgrade level (1..3) under a root.</param>
/// <param name="Template">The form's template, what a racer switches into.</param>
/// <param name="StartsUnlocked">Whether a new player has the form (its digit in the default save string).</param>
/// <param name="UnlockIndex">
/// Its place in the order the levels' unlock bars give the locked forms (the end screen's unlock pictures); -1 for a
/// form a player starts with.
/// </param>
public sealed record FormEntry(
    Configs.VEHICLE_TYPE Type,
    string Caption,
    string MuseumName,
    Color Color,
    Func<Transform, int, VehicleModel> Model,
    Template<Vehicle> Template,
    bool StartsUnlocked,
    int UnlockIndex)
{
    /// <summary>The form's speeds on each terrain, from the designer data.</summary>
    public FormSpeeds Speeds => FormTemplateKit.Speeds[(int)Type];
}
