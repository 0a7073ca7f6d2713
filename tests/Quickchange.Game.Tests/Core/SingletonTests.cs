/*
 * Contrasts two singleton bases through empty probe types. Singleton finds or creates its object
 * on access and makes a fresh one after destruction, whereas KV_Singleton stays empty once its
 * instance is destroyed, until ClearQuitFlag is called. Both keep their state per world and answer
 * for the current one. Constructing a HeadlessHost makes its world current, and MakeCurrent
 * switches back.
 */
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Probe : Singleton<Probe>
    {
    }

    public sealed class SdkProbe : KV_Singleton<SdkProbe>
    {
    }

    [Fact]
    public void Instance_creates_one_object_named_after_the_type_and_keeps_returning_it()
    {
        // Asked before the first Instance access, because that access creates the object; Exists
        // itself must not.
        Assert.False(Probe.Exists());
        var first = Probe.Instance;
        Assert.Equal("Probe", first.SceneObject.Name);
        Assert.Same(first, Probe.Instance);
        Assert.True(Probe.Exists());
        Assert.Single(_host.World.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Instance_finds_a_manager_placed_in_the_scene_instead_of_creating_one()
    {
        var placed = new SceneObject("Managers").AddComponent<Probe>();
        Assert.Same(placed, Probe.Instance);
        Assert.Single(_host.World.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void A_destroyed_instance_counts_as_absent_and_the_next_access_makes_a_fresh_one()
    {
        var first = Probe.Instance;
        SceneObject.Destroy(first.SceneObject);
        Assert.True(Probe.Exists()); // gone only at the end of the frame
        _host.Step();
        Assert.False(Probe.Exists());
        var second = Probe.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Find_returns_a_placed_manager_but_never_creates_one()
    {
        Assert.Null(Probe.Find());
        Assert.Empty(_host.World.FindObjectsOfType<Probe>());
        var placed = new SceneObject("Managers").AddComponent<Probe>();
        Assert.Same(placed, Probe.Find());
        // DestroyImmediate takes effect at once, so no step is needed before Find returns null,
        // unlike Destroy, which waits for the end of the frame.
        SceneObject.DestroyImmediate(placed.SceneObject);
        Assert.Null(Probe.Find());
    }

    [Fact]
    public void Reset_empties_the_slot_and_the_next_access_finds_the_existing_object()
    {
        var first = Probe.Instance;
        // Reset forgets the reference but leaves the object in the world, so the next access finds
        // it again instead of creating a second one.
        Probe.Reset();
        Assert.False(Probe.Exists());
        Assert.Same(first, Probe.Instance);
    }

    [Fact]
    public void Each_world_has_its_own_slot()
    {
        var mine = Probe.Instance;
        using (var other = new HeadlessHost())
        {
            // The new host's world is now current and its slot is empty, although the first
            // world's instance is still alive.
            Assert.False(Probe.Exists());
            var theirs = Probe.Instance;
            Assert.NotSame(mine, theirs);
            Assert.Same(other.World, theirs.World);
        }
        _host.World.MakeCurrent();
        Assert.Same(mine, Probe.Instance);
    }

    [Fact]
    public void Sdk_singleton_after_its_object_is_destroyed_yields_nothing_and_creates_nothing()
    {
        var sdk = SdkProbe.Instance;
        Assert.NotNull(sdk);
        SceneObject.DestroyImmediate(sdk!.SceneObject);

        Assert.Null(SdkProbe.Instance);
        // Repeated to show that the first refused access neither created an object nor cleared the
        // flag.
        Assert.Null(SdkProbe.Instance);
        Assert.Empty(_host.World.FindObjectsOfType<SdkProbe>(includeInactive: true));
        Assert.False(SdkProbe.Exists());

        // The flag outlives a reset of the slot and a scene object added later.
        SdkProbe.Reset();
        new SceneObject("Late").AddComponent<SdkProbe>();
        Assert.Null(SdkProbe.Instance);
    }

    [Fact]
    public void Sdk_singleton_quit_flag_stays_in_its_world_and_tests_can_clear_it()
    {
        SceneObject.DestroyImmediate(SdkProbe.Instance!.SceneObject);
        Assert.Null(SdkProbe.Instance);

        using (new HeadlessHost()) Assert.NotNull(SdkProbe.Instance);

        // ClearQuitFlag works on the current world, so the first world has to be made current
        // again before its flag can be cleared.
        _host.World.MakeCurrent();
        SdkProbe.ClearQuitFlag();
        Assert.NotNull(SdkProbe.Instance);
    }

    [Fact]
    public void Destroying_a_stray_copy_while_the_instance_lives_does_not_shut_the_sdk_down()
    {
        var sdk = SdkProbe.Instance!;
        // This copy is added while the slot already holds the instance. Destroying it must not set
        // the quit flag, which belongs to the instance in the slot.
        var stray = new SceneObject("Stray").AddComponent<SdkProbe>();
        SceneObject.DestroyImmediate(stray.SceneObject);
        Assert.Same(sdk, SdkProbe.Instance);
    }
}
