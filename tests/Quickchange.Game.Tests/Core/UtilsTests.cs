using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Core;

public sealed class UtilsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(10f, true, true, 17f)]
    [InlineData(10f, false, true, 10f)]
    [InlineData(10f, true, false, 10f)]
    [InlineData(10f, false, false, 10f)]
    [InlineData(0f, true, true, 0f)]
    public void BoostSpeed_speeds_up_only_the_player_while_the_boost_runs(float speed, bool isPlayer, bool boost, float expected)
    {
        Utils.IsRaceBoost = boost;
        Assert.Equal(expected, Utils.BoostSpeed(speed, isPlayer), 4);
    }

    [Fact]
    public void The_boost_flag_belongs_to_its_world()
    {
        Utils.IsRaceBoost = true;
        using (new HeadlessHost()) Assert.Equal(10f, Utils.BoostSpeed(10f, true));
        _host.World.MakeCurrent();
        Assert.True(Utils.IsRaceBoost);
    }

    [Fact]
    public void ShuffleList_returns_the_same_list_as_a_permutation_and_follows_the_world_seed()
    {
        var list = Enumerable.Range(0, 20).ToList();
        Assert.Same(list, Utils.ShuffleList(list));
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);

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
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Assert.False(parent.IsDestroyed);
    }
}
