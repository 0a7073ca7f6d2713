using Quickchange.Engine.Core;
using Quickchange.Engine.Resources;
using Quickchange.Game.Content;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Content;

/// <summary>
/// Every registered template and every scene builds headless with all its required wires set and without an error line,
/// so a forgotten wire shows up here rather than as a feature that silently does nothing.
/// </summary>
public sealed class ContentTests
{
    public static TheoryData<string> TemplatePaths()
    {
        var registry = new ResourceRegistry(Path.GetTempPath());
        GameContent.Register(registry);
        return new TheoryData<string>(registry.RegisteredPaths);
    }

    public static TheoryData<int> SceneIndices() => new(0, 1, 2);

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void A_registered_template_builds_with_its_required_fields_set(string path)
    {
        using var h = GameHarness.StartEmpty();
        var template = h.World.Resources.Load<object>(path);
        Assert.True(template != null, $"'{path}' could not be made");
        var type = template.GetType();
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Template<>))
        {
            // Data registered beside the templates (the level catalogue) only has to load cleanly.
            h.AssertNoErrors();
            return;
        }

        var root = (Component)type.GetMethod(nameof(Template<Component>.Instantiate))!.Invoke(template, [null, false])!;
        h.Step(3);

        Assert.Empty(RequiredFields.Unset(root.SceneObject));
        h.AssertNoErrors();
    }

    [Theory]
    [MemberData(nameof(SceneIndices))]
    public void A_scene_builds_with_every_required_field_set(int buildIndex)
    {
        using var h = GameHarness.Start(new GameHarnessOptions { Scene = buildIndex });
        h.Step(3);

        // The kept objects belong to the boot scene: later scenes see them wired to boot objects that are gone by then.
        var roots = buildIndex == GameContent.BOOT_SCENE ? h.World.Scenes.Loaded.SelectMany(s => s.Roots) : h.ActiveScene.Roots;
        var unset = roots.SelectMany(RequiredFields.Unset).ToList();
        Assert.Empty(unset);
        h.AssertNoErrors();
    }

    [Fact]
    public void A_forgotten_wire_is_named()
    {
        using var h = GameHarness.StartEmpty(_ => new SceneObject("Wired").AddComponent<Wired>());
        Assert.Equal(new[] { "Wired._target on 'Wired'" }, RequiredFields.Unset(h.Find<Wired>().SceneObject));
    }

    private sealed class Wired : Behaviour
    {
        [Required] internal Transform? _target = null;
        internal Transform? _optional = null;
    }
}
