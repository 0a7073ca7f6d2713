using Quickchange.Engine.Core;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The visual parts of one built vehicle form that other code moves: wheels spin, rotors and the drill bit turn,
/// the runner's and riders' limbs swing. A part a form does not have is null (or, for wheels, an empty list).
/// Only mesh renderers hang under <see cref="Root"/>: no colliders, bodies or behaviours.
/// </summary>
public sealed class VehicleModel
{
    public VehicleModel(Transform root, Transform body)
    {
        Root = root;
        Body = body;
    }

    /// <summary>The model's own root, a child of the transform it was built under.</summary>
    public Transform Root { get; }

    /// <summary>The main static mesh; every moving part hangs under it, so tilting the body tilts them too.</summary>
    public Transform Body { get; }

    /// <summary>Wheels, front first; each spins about its local X axis.</summary>
    public List<ModelWheel> Wheels { get; } = new();

    /// <summary>Main rotor, turning about its local Y axis.</summary>
    public Transform? Rotor { get; internal set; }

    /// <summary>Tail rotor, turning about its local X axis.</summary>
    public Transform? TailRotor { get; internal set; }

    /// <summary>The drill bit, turning about its local Z axis (it points forward).</summary>
    public Transform? Bit { get; internal set; }

    public Transform? Head { get; internal set; }

    /// <summary>Arms and legs pivot at the shoulder and the hip: rotating about local X swings them forward and back.</summary>
    public Transform? ArmL { get; internal set; }

    public Transform? ArmR { get; internal set; }

    public Transform? LegL { get; internal set; }

    public Transform? LegR { get; internal set; }

    /// <summary>Where the speed trail and the engine smoke come from, in the model's frame (behind the form).</summary>
    public Transform? Exhaust { get; internal set; }
}
