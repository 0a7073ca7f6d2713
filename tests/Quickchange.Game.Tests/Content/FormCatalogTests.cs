/*
 * Keeps the form catalog, the vehicle enums, the default save string and the museum layout in step
 * with one another. The forms are taken from VEHICLE_TYPE itself, so a newly added value is tested
 * without touching the test data and fails until its catalog entry, unlock data and save digit
 * exist. The numeric enum value is the shared key: it indexes the catalog and the speed table, and
 * it links an unlock target to its form.
 */
using System.Numerics;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Museum;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Levels;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.Content;

public sealed class FormCatalogTests
{
    public static TheoryData<VEHICLE_TYPE> Forms => new(Enum.GetValues<VEHICLE_TYPE>());

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_has_one_complete_entry_in_its_own_place(VEHICLE_TYPE type)
    {
        Assert.Equal(Enum.GetValues<VEHICLE_TYPE>().Length, FormCatalog.All.Count);
        // Entries are found by position, so the catalog must list the forms in the order of their
        // enum values.
        var entry = FormCatalog.All[(int)type];
        Assert.Equal(type, entry.Type);
        Assert.False(string.IsNullOrWhiteSpace(entry.Caption));
        Assert.False(string.IsNullOrWhiteSpace(entry.MuseumName));
        Assert.NotEqual(Color.White, entry.Color);
        Assert.NotEqual(default, entry.Color);
        Assert.Single(FormCatalog.All, e => e.Caption == entry.Caption);
        Assert.Single(FormCatalog.All, e => ReferenceEquals(e.Template, entry.Template));
        Assert.Single(FormCatalog.All, e => e.Color == entry.Color);
        // A form a player has from the start has no unlock picture; every other one is a level's unlock target.
        Assert.Equal(entry.StartsUnlocked, entry.UnlockIndex < 0);
        // The two enums match by number, not by name. NONE is left out so that its value cannot
        // pass for a form.
        Assert.Equal(!entry.StartsUnlocked, Enum.GetValues<VEHICLE_UNLOCK_ORDER>().Any(u => u != VEHICLE_UNLOCK_ORDER.NONE && (int)u == (int)type));

        using var h = GameHarness.StartEmpty();
        Assert.Equal(FormTemplateKit.Speeds[(int)type], entry.Speeds);
        var form = entry.Template.Instantiate();
        // Builds the real object, which catches an entry that points at another form's template.
        Assert.Equal(type, form.GetComponent<VehicleInfo>()!.VehicleType);
        h.AssertNoErrors();
    }

    [Fact]
    public void The_unlock_pictures_and_the_save_string_follow_the_catalog()
    {
        // The save string is the saved-game format: the ten forms of the first release keep their digits, a new form adds one.
        Assert.StartsWith("1110000000", DEFAULT_VEHICLE_DATA);
        Assert.Equal(FormCatalog.All.Count, DEFAULT_VEHICLE_DATA.Length);
        var unlockable = Enum.GetValues<VEHICLE_UNLOCK_ORDER>().Where(u => u != VEHICLE_UNLOCK_ORDER.NONE).ToList();
        Assert.Equal(unlockable.Count, FormCatalog.UnlockForms.Count);
        // Sorted, the indices must be exactly 0 to count - 1, so a gap or a duplicate fails here.
        Assert.Equal(Enumerable.Range(0, unlockable.Count), unlockable.Select(EndGame.GetUnlockIndex).Order());
        foreach (var u in unlockable) Assert.Equal((VEHICLE_TYPE)(int)u, FormCatalog.UnlockForms[EndGame.GetUnlockIndex(u)]);
    }

    [Fact]
    public void The_museum_gives_every_form_its_own_place_inside_the_hall()
    {
        var places = Enum.GetValues<VEHICLE_TYPE>().Select(MuseumLayout.Showcase).ToList();
        foreach (var (a, i) in places.Select((p, i) => (p, i)))
        {
            Assert.InRange(a.X, MuseumLayout.MinX + 1, MuseumLayout.MaxX - 1);
            Assert.InRange(a.Z, MuseumLayout.PedestalAt.Z + 3, MuseumLayout.MaxZ - 3);
            // Skipping the first i + 1 places compares each pair once and no place with itself;
            // the 0.01 absorbs float rounding.
            Assert.All(places.Skip(i + 1), b => Assert.True(Vector3.Distance(a, b) >= MuseumLayout.Spacing - 0.01f, $"{a} and {b} overlap"));
        }
        // A form past the tenth opens a third row behind the second, and the hall grows to hold it.
        var eleventh = MuseumLayout.Showcase((VEHICLE_TYPE)10);
        // Rows hold five: index 10 starts the third row, so it shares its X with index 0 and lies
        // at least one spacing behind index 5, the start of the second.
        Assert.Equal(places[0].X, eleventh.X);
        Assert.True(eleventh.Z - places[5].Z >= MuseumLayout.Spacing);
    }
}
