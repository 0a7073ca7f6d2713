/*
 * Checks the game's `Utils` helpers (boosted speed, sprite fitting, list shuffling, clearing of
 * children) against a bare engine world, without the game's start-up or scenes. The helpers take
 * no world as an argument: boost and shuffle depend on whichever world is current. A test that
 * opens a second `HeadlessHost` therefore changes what later calls see.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.Tests.Core;

public sealed class UtilsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so a boost set
    /// in one case cannot reach the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the row with both flags true changes a nonzero speed: 10 × 1.7 = 17.
    /// </summary>
    [Theory]
    [InlineData(10f, true, true, 17f)]
    [InlineData(10f, false, true, 10f)]
    [InlineData(10f, true, false, 10f)]
    [InlineData(10f, false, false, 10f)]
    [InlineData(0f, true, true, 0f)]
    public void BoostSpeed_speeds_up_only_the_player_while_the_boost_runs(float speed, bool isPlayer, bool boost, float expected)
    {
        GameController.Instance.IsBoost = boost;
        Assert.Equal(expected, Utils.BoostSpeed(speed, isPlayer), 4);
    }

    [Fact]
    public void The_boost_is_read_from_the_race_director_of_its_world_and_a_level_load_clears_it()
    {
        Assert.Equal(10f, Utils.BoostSpeed(10f, true)); // no director: no boost
        GameController.Instance.IsBoost = true;
        using (new HeadlessHost()) Assert.Equal(10f, Utils.BoostSpeed(10f, true));
        // The inner host had made its own world current; the boost still set in this one is only
        // seen once it is current again.
        _host.World.MakeCurrent();
        Assert.Equal(17f, Utils.BoostSpeed(10f, true), 4);
        GameController.Instance.ClearBoost();
        Assert.Equal(10f, Utils.BoostSpeed(10f, true));
    }

    /// <summary>
    /// The longer side becomes the box size and the other keeps the ratio: 201×100 gives 200 and
    /// 100 × 200 / 201 = 99.502. Rows expecting 40×30 keep the size set before the call.
    /// </summary>
    [Theory]
    [InlineData(300, 150, 200, 200f, 100f)] // wide: width fills the box
    [InlineData(150, 300, 200, 100f, 200f)] // tall: height fills the box
    [InlineData(300, 300, 200, 200f, 200f)] // square counts as tall
    [InlineData(120, 80, 200, 40f, 30f)] // fits already: current size kept
    [InlineData(200, 200, 200, 40f, 30f)] // exactly the box: kept
    [InlineData(201, 100, 200, 200f, 99.502f)]
    public void SetScaleImg_fits_large_sprites_into_the_box_and_leaves_small_ones(int w, int h, int box, float expectW, float expectH)
    {
        var rect = RectTransform.Create("Icon");
        rect.SizeDelta = new Vector2(40, 30);
        var img = rect.SceneObject.AddComponent<Image>();
        img.Sprite = new Sprite("vehicle", w, h);

        Utils.SetScaleImg(img, box);

        Assert.Equal(expectW, rect.SizeDelta.X, 3);
        Assert.Equal(expectH, rect.SizeDelta.Y, 3);
    }

    [Fact]
    public void SetScaleImg_without_a_sprite_changes_nothing_and_says_so()
    {
        using var log = Log.Capture();
        var rect = RectTransform.Create("Icon");
        rect.SizeDelta = new Vector2(40, 30);
        Utils.SetScaleImg(rect.SceneObject.AddComponent<Image>(), 200);
        Assert.Equal(new Vector2(40, 30), rect.SizeDelta);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ShuffleList_returns_the_same_list_as_a_permutation_and_follows_the_world_seed()
    {
        var list = Enumerable.Range(0, 20).ToList();
        Assert.Same(list, Utils.ShuffleList(list));
        // Sorting a copy back to 0–19 proves that no item was lost or doubled, and leaves `list`
        // shuffled for the comparison below.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);

        // A new world starts its random sequence afresh from the same default seed; a second
        // shuffle in the first world would continue the sequence already begun.
        using var again = new HeadlessHost();
        var other = Utils.ShuffleList(Enumerable.Range(0, 20).ToList());
        Assert.Equal(list, other);
        Assert.Empty(Utils.ShuffleList(new List<int>()));
    }

    [Fact]
    public void ClearItems_removes_every_child_at_once()
    {
        var parent = new SceneObject("Items");
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject($"Item{i}", parent.Transform)).ToList();
        Utils.ClearItems(parent.Transform);
        Assert.Equal(0, parent.Transform.ChildCount);
        // No frame is stepped after the call, so the children must already be destroyed when it
        // returns.
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Assert.False(parent.IsDestroyed);
    }
}
