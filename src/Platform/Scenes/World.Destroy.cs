// Destroy: objects and components marked during the frame are removed at its end, hierarchy and all.
namespace Nighthouse.Platform.Scenes;

public sealed partial class World
{
    /// <summary>Marks an object for removal at the end of the frame; until then it is found and usable.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.MarkedForDestroy || go.IsTemplate) return;
        go.MarkedForDestroy = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Marks a component for removal at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.MarkedForDestroy) return;
        if (c is Transform) { Destroy(c.GameObject); return; }
        c.MarkedForDestroy = true;
        _componentDestroyQueue.Add(c);
    }

    internal void ApplyDestroys()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        // Destroy steps may queue more removals; they apply in this same pass.
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        _objects.RemoveAll(o => o.IsDestroyed);
        Phases.Compact();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        TearDown(c);
        c.GameObject.RemoveComponentNow(c);
    }

    private void TearDown(Component c)
    {
        c.IsDestroyed = true;
        c.ForceNotLive();
        c.OnDetached();
        if (c is not Behaviour b) return;
        b.State = LifecycleState.Destroyed;
        Routines.StopOwnedBy(b);
        try { b.OnDestroyed(); } catch (Exception ex) { ReportError(b, "destroy", ex); }
    }

    /// <summary>Removes an object and its hierarchy at once (scene teardown and the end-of-frame point).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        MarkDestroyed(go);
        go.RefreshActiveInHierarchy();
        DetachAll(go);
        if (parent != null) parent.DetachChildForDestroy(go.Transform);
        else go.Scene?.RootList.Remove(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    private void DetachAll(GameObject go)
    {
        foreach (var c in go.Components.ToArray()) TearDown(c);
        foreach (var child in go.Transform.Children) DetachAll(child.GameObject);
    }
}
