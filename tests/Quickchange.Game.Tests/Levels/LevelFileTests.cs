/*
 * Checks how level JSON turns into a level and how bad input is reported. Most tests pass text
 * straight to LevelFileReader.Read and look at its two results: a good file gives a level and a
 * null error, a bad one gives a null level and a message. The last test goes through LevelCatalog
 * instead, which reads a folder of such files and sends the problems to the log. It therefore
 * writes its own temporary folder and starts capturing the log before the read.
 */
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;

namespace Quickchange.Game.Tests.Levels;

public sealed class LevelFileTests
{
    /// <summary>
    /// Serves as a label here, since the JSON text is passed in separately. The tests search the
    /// messages for it, to prove that a report says which file it is about.
    /// </summary>
    private const string Name = "Levels/07.json";

    [Fact]
    public void A_full_file_reads_names_in_any_case_comments_trailing_commas_ramps_and_clusters()
    {
        var level = LevelFileReader.Read(Name, """
            // a comment
            {
              "vehicleTypes": ["human", "CAR", "Heli",],
              "unlock": "SNOWMOBILE",
              "unlockProgress": [0.5, 1.0],
              "pieces": ["ROADX1", { "terrain": "ROAD_RAMP" }, { "terrain": "ROAD_RAMP", "drop": 12 }, { "terrain": "ROADX2", "cluster": 1 },],
            }
            """, out var error);
        Assert.Null(error);
        Assert.NotNull(level);
        // Names match whatever their case, and the list keeps the order of the file.
        Assert.Equal(new[] { Configs.VEHICLE_TYPE.HUMAN, Configs.VEHICLE_TYPE.CAR, Configs.VEHICLE_TYPE.HELI }, level.VehicleTypes);
        Assert.Equal(Configs.VEHICLE_UNLOCK_ORDER.SNOWMOBILE, level.Unlock);
        Assert.Equal(new[] { 0.5f, 1.0f }, level.UnlockProgress);
        // A bare name and an object are two spellings of a piece. The two ramps must stay
        // distinct: one has no drop of its own in the file, the other asks for 12. The last piece
        // passes null for the drop so that only its cluster is set.
        Assert.Equal(
            new[]
            {
                new LevelPiece(Configs.TERRAIN_TYPE.ROADX1),
                new LevelPiece(Configs.TERRAIN_TYPE.ROAD_RAMP),
                new LevelPiece(Configs.TERRAIN_TYPE.ROAD_RAMP, 12),
                new LevelPiece(Configs.TERRAIN_TYPE.ROADX2, null, 1),
            },
            level.Pieces);
    }

    [Fact]
    public void A_level_without_an_unlock_needs_no_progress_and_an_unknown_field_is_only_a_warning()
    {
        // The capture has to be open before the read, or the warning would be logged with nothing
        // here to record it.
        using var logs = Log.Capture();
        var level = LevelFileReader.Read(Name, """{ "vehicleTypes": ["CAR"], "pieces": ["ROADX1"], "theme": "night" }""", out var error);
        Assert.Null(error);
        // A missing unlock reads as NONE with an empty progress list, not a null one, so callers
        // can go through the list without a check.
        Assert.Equal(Configs.VEHICLE_UNLOCK_ORDER.NONE, level!.Unlock);
        Assert.Empty(level.UnlockProgress);
        Assert.Contains(logs.Messages(LogLevel.Warning), m => m.Contains(Name) && m.Contains("\"theme\""));
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("", "is empty")]
    [InlineData("{ \"vehicleTypes\": [\"CAR\"], ", "not valid JSON")]
    [InlineData("[\"ROADX1\"]", "holds a list where a JSON object belongs")]
    [InlineData("""{ "vehicleTypes": ["\ud800"], "pieces": ["ROADX1"] }""", "\"vehicleTypes[0]\": the name of the vehicle form is not valid text")]
    [InlineData("""{ "pieces": ["ROADX1"] }""", "\"vehicleTypes\": missing")]
    [InlineData("""{ "vehicleTypes": [], "pieces": ["ROADX1"] }""", "\"vehicleTypes\"")]
    [InlineData("""{ "vehicleTypes": ["CAR", "PLANE"], "pieces": ["ROADX1"] }""", "\"vehicleTypes[1]\": unknown vehicle form \"PLANE\"")]
    [InlineData("""{ "vehicleTypes": ["1"], "pieces": ["ROADX1"] }""", "\"vehicleTypes[0]\": unknown vehicle form")]
    [InlineData("""{ "vehicleTypes": [1], "pieces": ["ROADX1"] }""", "\"vehicleTypes[0]\": expected the name")]
    [InlineData("""{ "vehicleTypes": ["CAR", "CAR"], "pieces": ["ROADX1"] }""", "\"vehicleTypes[1]\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "unlock": "CAR", "unlockProgress": [0, 1], "pieces": ["ROADX1"] }""", "\"unlock\": unknown unlock target \"CAR\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "unlock": "HELI", "unlockProgress": [0.5, 1.5], "pieces": ["ROADX1"] }""", "\"unlockProgress[1]\": 1.5 is outside 0..1")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "unlock": "HELI", "unlockProgress": [-0.1, 0.5], "pieces": ["ROADX1"] }""", "\"unlockProgress[0]\": -0.1 is outside 0..1")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "unlock": "HELI", "unlockProgress": [0.5], "pieces": ["ROADX1"] }""", "\"unlockProgress\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "unlock": "HELI", "pieces": ["ROADX1"] }""", "\"unlockProgress\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "unlock": "HELI", "unlockProgress": ["half", 1], "pieces": ["ROADX1"] }""", "\"unlockProgress[0]\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": [] }""", "\"pieces\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": "ROADX1" }""", "\"pieces\": expected a list")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": ["ROADX1", "ROADX9"] }""", "\"pieces[1]\": unknown terrain \"ROADX9\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": [{ "terrain": "LAVA" }] }""", "\"pieces[0].terrain\": unknown terrain \"LAVA\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": [{ "drop": 3 }] }""", "\"pieces[0].terrain\": missing")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": ["ROADX1", "FINISH_LINE"] }""", "\"pieces[1]\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": [{ "terrain": "ROADX1", "drop": 5 }] }""", "\"pieces[0].terrain\": only a ROAD_RAMP drops")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": [{ "terrain": "ROAD_RAMP", "drop": -5 }] }""", "\"pieces[0].drop\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": [{ "terrain": "ROADX1", "cluster": -1 }] }""", "\"pieces[0].cluster\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": [{ "terrain": "ROADX1", "cluster": 1.5 }] }""", "\"pieces[0].cluster\"")]
    [InlineData("""{ "vehicleTypes": ["CAR"], "pieces": [{ "terrain": "ROADX1", "height": 2 }] }""", "\"pieces[0].height\"")]
    public void A_bad_file_gives_no_level_and_one_message_naming_the_file_and_the_field(string? json, string expected)
    {
        var level = LevelFileReader.Read(Name, json, out var error);
        // Nothing half-read may come back: one bad field costs the whole level, and the message is
        // the sole result.
        Assert.Null(level);
        Assert.NotNull(error);
        Assert.Contains(Name, error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_catalog_logs_each_bad_file_once_and_keeps_the_good_ones()
    {
        // The random suffix keeps runs that overlap on one machine from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "qc-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, LevelCatalog.FOLDER));
        try
        {
            // Good files are written for the full range first, then three are spoiled in different
            // ways: broken syntax, an unknown name, and no file at all. The order matters, because
            // this loop would overwrite the bad files if it ran last.
            for (int i = 0; i < Configs.MANUAL_LEVEL_COUNT; i++)
                File.WriteAllText(Path.Combine(root, LevelCatalog.PathOf(i) + ".json"), """{ "vehicleTypes": ["HUMAN", "CAR"], "pieces": ["ROADX1"] }""");
            File.WriteAllText(Path.Combine(root, "Levels/03.json"), "not json at all");
            File.WriteAllText(Path.Combine(root, "Levels/10.json"), """{ "vehicleTypes": ["HUMAN"], "pieces": ["ROADX1", "VOLCANO"] }""");
            File.Delete(Path.Combine(root, "Levels/34.json"));

            using var logs = Log.Capture();
            var catalog = LevelCatalog.Read(root);

            var errors = logs.Messages(LogLevel.Error).ToList();
            // One line for each spoiled file, so the 32 good ones must add no errors of their own.
            Assert.Equal(3, errors.Count);
            Assert.Single(errors, e => e.Contains("Levels/03.json") && e.Contains("not valid JSON"));
            Assert.Single(errors, e => e.Contains("Levels/10.json") && e.Contains("pieces[1]") && e.Contains("VOLCANO"));
            Assert.Single(errors, e => e.Contains("Levels/34.json") && e.Contains("missing"));
            Assert.Null(catalog.Get(3));
            Assert.Null(catalog.Get(10));
            Assert.Null(catalog.Get(34));
            Assert.NotNull(catalog.ErrorOf(10));
            // The three failures leave gaps and do not shift the other levels: 35 indexes less 3
            // bad ones gives 32.
            Assert.Equal(32, Enumerable.Range(0, Configs.MANUAL_LEVEL_COUNT).Count(i => catalog.Get(i) != null));
            // Valid indexes run from 0 to 34, so 35 is the first one past the end. Both ends
            // answer null and do not throw.
            Assert.Null(catalog.Get(35));
            Assert.Null(catalog.Get(-1));
        }
        finally
        {
            // Runs even when an assertion fails, so that no level folder is left behind in the
            // temp directory.
            Directory.Delete(root, true);
        }
    }
}
