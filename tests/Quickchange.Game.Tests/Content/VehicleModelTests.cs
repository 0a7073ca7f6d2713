/*
 * Builds vehicle models for the forms and levels and checks what the rest of the game can rely on:
 * a tree of meshes only, standing on the ground at a plausible size, with the moving parts each
 * form needs. Other tests cover levels and form numbers outside the valid range. Descendants walks
 * a model's tree and WorldBounds measures its vertices, so the checks judge the built geometry and
 * not declared sizes.
 */
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Content;

public sealed class VehicleModelTests
{
    /// <summary>
    /// One case per enum value, so a new form is checked at each level without a change here.
    /// </summary>
    public static TheoryData<Configs.VEHICLE_TYPE> Forms => new(Enum.GetValues<Configs.VEHICLE_TYPE>());

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_level_is_only_meshes_standing_on_the_ground_at_racer_size_and_looks_different(Configs.VEHICLE_TYPE type)
    {
        using var host = new HeadlessHost();
        var meshSets = new List<HashSet<Mesh>>();
        for (int level = 1; level <= Configs.MAX_VEHICLE_LEVEL; level++)
        {
            var parent = new SceneObject("Racer").Transform;
            // A parent away from the origin exposes a model placed in world coordinates instead of
            // relative to it; the offset is taken off again before the size checks.
            parent.Position = new Vector3(10, 5, 20);
            var model = VehicleModels.Build(type, level, parent);
            Assert.Same(parent, model.Root.Parent);
            Assert.True(model.Body.IsChildOf(model.Root));

            var renderers = model.Root.SceneObject.GetComponentsInChildren<MeshRenderer>();
            // Includes the root itself. A collider, body or script on any part fails, as the model
            // may only add looks to the racer that carries it.
            foreach (var obj in Descendants(model.Root))
                Assert.All(obj.SceneObject.Components, c => Assert.True(c is Transform or MeshRenderer, $"{type} {level}: {obj.SceneObject.Name} has a {c.GetType().Name}"));

            var (min, max) = WorldBounds(renderers);
            var local = (Min: min - parent.Position, Max: max - parent.Position);
            // The lowest vertex must lie within 0.05 of the parent's origin, so a racer placed on
            // the ground neither floats nor sinks.
            Assert.InRange(local.Min.Y, -0.05f, 0.05f);
            var size = local.Max - local.Min;
            Assert.InRange(size.Y, 1.1f, 2.6f);
            Assert.InRange(size.Z, 0.3f, 5.5f);
            Assert.InRange(size.X, 0.5f, 5.6f);
            // Few draw calls: one body mesh plus the moving parts.
            Assert.InRange(renderers.Count, 1, 9);
            meshSets.Add(renderers.Select(r => r.Mesh!).ToHashSet());
        }
        // Indices 0, 1 and 2 are levels 1, 2 and 3. Neighbouring levels may share some meshes,
        // such as a wheel, but not the whole set; levels 1 and 3 are not compared with each other.
        Assert.False(meshSets[0].SetEquals(meshSets[1]));
        Assert.False(meshSets[1].SetEquals(meshSets[2]));
    }

    /// <summary>
    /// The columns give the exact number of wheels, whether the head, both arms and both legs are
    /// present, and whether both rotors are. The parts are checked at level 2 only.
    /// </summary>
    [Theory]
    [InlineData(Configs.VEHICLE_TYPE.HUMAN, 0, true, false)]
    [InlineData(Configs.VEHICLE_TYPE.CAR, 4, false, false)]
    [InlineData(Configs.VEHICLE_TYPE.DRILL, 4, false, false)]
    [InlineData(Configs.VEHICLE_TYPE.OFFROAD, 4, false, false)]
    [InlineData(Configs.VEHICLE_TYPE.TRAIN, 3, false, false)]
    [InlineData(Configs.VEHICLE_TYPE.BIKE, 2, true, false)]
    [InlineData(Configs.VEHICLE_TYPE.SNOWMOBILE, 0, true, false)]
    [InlineData(Configs.VEHICLE_TYPE.HELI, 0, false, true)]
    [InlineData(Configs.VEHICLE_TYPE.BOAT, 0, false, false)]
    [InlineData(Configs.VEHICLE_TYPE.GLIDER, 0, false, false)]
    public void Each_form_has_the_moving_parts_its_code_animates(Configs.VEHICLE_TYPE type, int wheels, bool limbs, bool rotors)
    {
        using var host = new HeadlessHost();
        var model = VehicleModels.Build(type, 2, new SceneObject("Racer").Transform);
        Assert.Equal(wheels, model.Wheels.Count);
        Assert.All(model.Wheels, w => Assert.True(w.Radius > 0.2f));
        // Only the first and last wheels are compared: forward is +z, so the first must have the
        // larger z. Forms with no wheels skip this, as index 0 would throw.
        if (wheels >= 2) Assert.True(model.Wheels[0].Transform.LocalPosition.Z > model.Wheels[^1].Transform.LocalPosition.Z, "front wheel first");
        // True requires the head and all four limbs. False only requires that at least one of them
        // is missing, and the rotor check below works the same way.
        Assert.Equal(limbs, model.Head != null && model.ArmL != null && model.ArmR != null && model.LegL != null && model.LegR != null);
        Assert.Equal(rotors, model.Rotor != null && model.TailRotor != null);
        Assert.Equal(type == Configs.VEHICLE_TYPE.DRILL, model.Bit != null);
        Assert.NotNull(model.Exhaust);
    }

    /// <summary>
    /// Levels are clamped to 1..3: 0 and -5 build level 1, 4 and 99 build level 3. The proof is
    /// that both bodies use the same Mesh object, so it also relies on equal builds sharing their
    /// body mesh.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(4, 3)]
    [InlineData(99, 3)]
    public void A_level_out_of_range_builds_the_nearest_level(int asked, int built)
    {
        using var host = new HeadlessHost();
        var model = VehicleModels.Build(Configs.VEHICLE_TYPE.CAR, asked, new SceneObject("Racer").Transform);
        var same = VehicleModels.Build(Configs.VEHICLE_TYPE.CAR, built, new SceneObject("Other").Transform);
        Assert.Same(same.Body.SceneObject.GetComponent<MeshRenderer>()!.Mesh, model.Body.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void An_unknown_form_number_still_gets_a_model()
    {
        using var host = new HeadlessHost();
        // C# lets any number be cast to an enum, so such a value reaches Build without an error
        // and has to be handled there.
        var model = VehicleModels.Build((Configs.VEHICLE_TYPE)42, 1, new SceneObject("Racer").Transform);
        Assert.NotEmpty(model.Root.SceneObject.GetComponentsInChildren<MeshRenderer>());
    }

    /// <summary>
    /// Walks depth first and yields t itself before its children.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
            foreach (var d in Descendants(c)) yield return d;
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(List<MeshRenderer> renderers)
    {
        // The limits start inverted, so the first vertex replaces both. With no vertices at all
        // they would come back inverted.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var p in r.Mesh!.Positions)
            {
                // Each vertex is transformed, not just the corners of a local box, so rotated
                // parts do not inflate the bounds.
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
