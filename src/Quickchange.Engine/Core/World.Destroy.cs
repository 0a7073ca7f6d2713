/*
 * Removes objects and components from the world for good. DestroyNow marks and deactivates an
 * object, has TearDown clear its subtree depth first, then unlinks only the top object from its
 * parent or scene. Both entry points retire a Behaviour before marking it destroyed, so its last
 * callbacks still see a component not yet marked.
 */
namespace Quickchange.Engine.Core;

// Tearing objects and components down once their destroy is due.
public sealed partial class World
{
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first lose their activity with the parent, then everything is torn down from the leaves up.
        obj.MarkDestroyedInternal();
        obj.UpdateActiveInHierarchy();
        TearDown(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildInternal(obj.Transform);
        else obj.Scene.RemoveRoot(obj);
        obj.Transform.DetachFromParentInternal();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) RetireBehaviour(b);
        c.MarkDestroyed();
        c.OnDetached();
        c.SceneObject.RemoveComponentInternal(c);
    }

    private void TearDown(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            child.MarkDestroyedInternal();
            TearDown(child);
        }
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) RetireBehaviour(b);
            c.MarkDestroyed();
            c.OnDetached();
        }
    }

    private void RetireBehaviour(Behaviour b)
    {
        RoutineRunner.StopAll(b);
        if (b.Live)
        {
            b.Live = false;
            // Leaves a hole rather than removing the entry, since frame loops index this list and
            // other behaviours store their slots; CompactLive closes holes later.
            _live[b.LiveSlot] = null;
            b.LiveSlot = -1;
            _liveHoles++;
            Call(b, static x => x.InvokeOnDisable(), "OnDisable");
        }
        // A behaviour that never reached Awake gets no OnDestroy either.
        if (b.Awoken) Call(b, static x => x.InvokeOnDestroy(), "OnDestroy");
    }
}
