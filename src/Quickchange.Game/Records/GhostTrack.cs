using System.Numerics;

namespace Quickchange.Game.Records;

/// <summary>
/// A run as the ghost replays it: the player's pose (position, rotation) and form at every fixed step, step 0 being the
/// first step of the race. The arrays are made once at full length, so recording a step allocates nothing.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Five minutes at 50 steps a second: the longest race the game lets run.</summary>
    public const int MAX_STEPS = 15_000;

    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly byte[] _forms;

    public GhostTrack(int capacity = MAX_STEPS)
    {
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
        _forms = new byte[capacity];
    }

    public int Count { get; private set; }

    public int Capacity => _forms.Length;

    /// <summary>Steps that did not fit; a run with any is not kept as a ghost.</summary>
    public int Overflow { get; private set; }

    public void Clear()
    {
        Count = 0;
        Overflow = 0;
    }

    public void Add(Vector3 position, Quaternion rotation, int form)
    {
        if (Count == _forms.Length)
        {
            Overflow++;
            return;
        }
        _positions[Count] = position;
        _rotations[Count] = rotation;
        _forms[Count] = (byte)form;
        Count++;
    }

    public Vector3 PositionAt(int step) => _positions[step];

    public Quaternion RotationAt(int step) => _rotations[step];

    public int FormAt(int step) => _forms[step];

    public void CopyFrom(GhostTrack other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Add(other._positions[i], other._rotations[i], other._forms[i]);
    }
}
