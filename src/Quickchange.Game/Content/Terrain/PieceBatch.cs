using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Rendering;

namespace Quickchange.Game.Content.Terrain;

/// <summary>
/// Folds a piece's decoration into the piece's own mesh, so piece and decoration cost one draw call and are switched
/// on and off together with the piece's renderer. Decoration is recognised by its tag (<see cref="DecorTag"/>); it is
/// merged when the piece starts and again whenever new decoration arrives later. The merged mesh is shared by every
/// piece of the same kind with the same decoration.
/// </summary>
internal sealed class PieceBatch : Behaviour
{
    public const string DecorTag = "Decor";

    private readonly List<MeshRenderer> _decor = new();
    private int _seenChildren = -1;
    private Mesh? _baseMesh;

    /// <summary>The piece's own mesh before its decoration was folded in (null before the first merge).</summary>
    internal Mesh? BaseMesh => _baseMesh;

    protected override void Start() => Merge();

    protected override void Update()
    {
        if (Transform.ChildCount != _seenChildren) Merge();
    }

    internal void Merge()
    {
        _seenChildren = Transform.ChildCount;
        var own = GetComponent<MeshRenderer>();
        if (own == null) return;
        _baseMesh ??= own.Mesh;
        if (_baseMesh == null) return;
        _decor.Clear();
        var names = new List<string>();
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Tag != DecorTag || child.SceneObject.IsPendingDestroy) continue;
            var found = child.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            if (found.Count == 0) continue;
            _decor.AddRange(found);
            names.Add($"{child.SceneObject.Name}@{child.LocalPosition}");
        }
        if (_decor.Count == 0) return;
        var key = $"{_baseMesh.Name} + {string.Join(" + ", names)}";
        var baseMesh = _baseMesh;
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toPiece);
        own.Mesh = MeshCache.Get(key, m =>
        {
            m.Add(baseMesh, Matrix4x4.Identity, Engine.UI.Color.White);
            foreach (var r in _decor)
                if (r.Mesh != null) m.Add(r.Mesh, r.Transform.LocalToWorldMatrix * toPiece, r.Color);
        });
        foreach (var r in _decor) r.Enabled = false;
    }
}
