using System.Runtime.CompilerServices;
using Quickchange.Engine.Core;

namespace Quickchange.Game.Core;

/// <summary>
/// A "static" value that is really one value per <see cref="World"/> (the world of the calling flow).
/// The game's singleton slots and flags read like process-wide statics, but the simulator and the test suite run many
/// worlds in one process, several at once; a plain static would hand one world's manager to another. Keyed weakly, so a
/// disposed world's values go with it.
/// </summary>
internal sealed class PerWorld<T>
{
    private readonly ConditionalWeakTable<World, Box> _values = new();
    private readonly ConditionalWeakTable<World, Box>.CreateValueCallback _create;

    public PerWorld(T initial) => _create = _ => new Box { Value = initial };

    public T Value
    {
        get => _values.GetValue(World.Current, _create).Value;
        set => _values.GetValue(World.Current, _create).Value = value;
    }

    /// <summary>The value of a given world, for code that runs on behalf of an object rather than of the calling flow.</summary>
    public T Get(World world) => _values.GetValue(world, _create).Value;

    public void Set(World world, T value) => _values.GetValue(world, _create).Value = value;

    private sealed class Box
    {
        public T Value = default!;
    }
}
