using System.Reflection;
using Quickchange.Engine.Core;
using Quickchange.Engine.Raylib;
using Quickchange.Services;

namespace Quickchange.Game.Tests.Architecture;

/// <summary>
/// Layers point down only, and only the executable and the Raylib backend touch Raylib. Read from the compiled
/// assemblies, so a reference that a project file let through but the code never uses does not count, and one the
/// code does use cannot hide.
/// </summary>
public class LayerReferenceTests
{
    private const string Engine = "Quickchange.Engine";
    private const string Backend = "Quickchange.Engine.Raylib";
    private const string Services = "Quickchange.Services";
    private const string Game = "Quickchange.Game";
    private const string Executable = "Quickchange";
    private const string RaylibCs = "Raylib-cs";

    private static readonly string[] s_guarded = { Engine, Backend, Services, Game, Executable, RaylibCs };

    // What each of our assemblies may reference among the guarded ones; everything else (the runtime, Jitter2, ...)
    // is not a layer question.
    private static readonly Dictionary<string, string[]> s_allowed = new()
    {
        [Engine] = Array.Empty<string>(),
        [Backend] = new[] { Engine, RaylibCs },
        [Services] = new[] { Engine },
        [Game] = new[] { Engine, Services },
        [Executable] = new[] { Engine, Backend, Services, Game, RaylibCs },
    };

    public static TheoryData<string> Assemblies() => new(s_allowed.Keys);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void An_assembly_references_only_the_layers_below_it(string name)
    {
        var wrong = Forbidden(name, Load(name).GetReferencedAssemblies().Select(a => a.Name!));
        Assert.True(wrong.Count == 0, $"{name} must not reference {string.Join(", ", wrong)}");
    }

    [Fact]
    public void The_guarded_names_are_the_real_assembly_names()
    {
        // Otherwise a renamed assembly would slip past every rule above.
        var backendRefs = Load(Backend).GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains(RaylibCs, backendRefs);
        Assert.Contains(Engine, backendRefs);
        foreach (var name in s_allowed.Keys) Assert.Equal(name, Load(name).GetName().Name);
    }

    [Theory]
    [InlineData(Engine, Game, true)]
    [InlineData(Engine, Services, true)]
    [InlineData(Engine, RaylibCs, true)]
    [InlineData(Services, Game, true)]
    [InlineData(Game, Backend, true)]
    [InlineData(Game, RaylibCs, true)]
    [InlineData(Backend, Game, true)]
    [InlineData(Game, Services, false)]
    [InlineData(Executable, RaylibCs, false)]
    [InlineData(Game, "Jitter2", false)]
    public void The_rule_catches_references_up_or_sideways(string from, string to, bool forbidden) =>
        Assert.Equal(forbidden, Forbidden(from, new[] { to }).Count > 0);

    private static List<string> Forbidden(string from, IEnumerable<string> references) =>
        references.Where(r => s_guarded.Contains(r) && r != from && !s_allowed[from].Contains(r)).ToList();

    private static Assembly Load(string name) => name switch
    {
        Engine => typeof(World).Assembly,
        Backend => typeof(RaylibWindow).Assembly,
        Services => typeof(OutsideServices).Assembly,
        Game => typeof(Quickchange.Game.Core.SFXManager).Assembly,
        Executable => typeof(Program).Assembly,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
