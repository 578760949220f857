using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Bulwark.Engine.Core;

/// <summary>
/// Runs the lifecycle hooks in the documented order and keeps the lists of live components the
/// frame walks. A hook that throws is logged with its object and the frame goes on, as a shipped
/// game must; tests read the log to catch it.
/// </summary>
internal sealed class Lifecycle(Scene scene)
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool fixedUpdate)> OverrideCache = new();

    private readonly List<Component?> updating = [];
    private readonly List<Component?> fixedUpdating = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startsNow = [];
    private int holes;

    // The lowest slot emptied in each list since the last compaction: the slots below it are
    // unchanged, so compaction starts there (pooled shots and numbers come and go at the end).
    private int firstUpdateHole = int.MaxValue;
    private int firstFixedHole = int.MaxValue;

    public int LiveUpdateCount => updating.Count - holes;

    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        var obj = c.SceneObject;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Invoke(c, static x => x.OnCreate(), "OnCreate");
            if (c.IsDestroyed || !obj.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsLive) return;
        c.IsLive = true;
        var (update, fixedUpdate) = OverridesOf(c.GetType());
        if (update)
        {
            c.UpdateSlot = updating.Count;
            updating.Add(c);
        }
        if (fixedUpdate)
        {
            c.FixedSlot = fixedUpdating.Count;
            fixedUpdating.Add(c);
        }
        scene.Renderer.NoteLive(c);
        Physics.Physics2D.NoteFiledChanged(c);
        if (!c.IsStarted && !c.StartPending)
        {
            c.StartPending = true;
            pendingStarts.Add(c);
        }
        Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    public void Disable(Component c)
    {
        if (!c.IsLive) return;
        c.IsLive = false;
        if (c.UpdateSlot >= 0)
        {
            updating[c.UpdateSlot] = null;
            firstUpdateHole = Math.Min(firstUpdateHole, c.UpdateSlot);
            c.UpdateSlot = -1;
            holes++;
        }
        if (c.FixedSlot >= 0)
        {
            fixedUpdating[c.FixedSlot] = null;
            firstFixedHole = Math.Min(firstFixedHole, c.FixedSlot);
            c.FixedSlot = -1;
            holes++;
        }
        scene.Renderer.NoteGone(c);
        Physics.Physics2D.NoteFiledChanged(c);
        c.StopAllRoutines();
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Creates and enables the components of one object in order; false when a hook deactivated it.</summary>
    public bool ActivateComponents(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Activate(c);
            if (!obj.ActiveInHierarchy) return false;
            // A hook that destroyed a component shifted the list: go over it again; what already ran is skipped.
            if (i >= components.Count || components[i] != c) i = -1;
        }
        return true;
    }

    /// <summary>Creates and enables the components of a subtree that just became active, parents first.</summary>
    public void ActivateTree(SceneObject obj)
    {
        if (!ActivateComponents(obj)) return;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) ActivateTree(child);
            if (!obj.ActiveInHierarchy) return;
        }
    }

    /// <summary>Disables the live components of a subtree that just became inactive, parents first.</summary>
    public void DeactivateTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Disable(c);
            // An OnDisable that destroyed a sibling shifted the list: go over it again.
            if (i >= components.Count || components[i] != c) i = -1;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DeactivateTree(children[i].SceneObject);
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy)
        {
            obj.SetActiveSilently(false);
            DeactivateTree(obj);
        }
        DestroyTree(obj);
        obj.Transform.DetachForDestroy();
        scene.RemoveRoot(obj);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        c.IsDestroyed = true;
        // A canvas gone, live or not, changes which drawables sit inside one.
        if (c is UI.Canvas) scene.Renderer.NoteHierarchyChanged();
        if (c.IsCreated) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Calls OnStart on every live component that has not started yet, in enable order.</summary>
    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startsNow.Clear();
            startsNow.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startsNow)
            {
                c.StartPending = false;
                if (!c.IsLive || c.IsStarted) continue;
                c.IsStarted = true;
                Invoke(c, static x => x.OnStart(), "OnStart");
            }
        }
        startsNow.Clear();
    }

    public void RunFixedUpdate()
    {
        var count = fixedUpdating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = fixedUpdating[i];
            if (c is null || !c.IsStarted || !c.IsLive) continue;
            try
            {
                c.OnFixedUpdate();
            }
            catch (Exception e)
            {
                Report(c, "OnFixedUpdate", e);
            }
        }
    }

    public void RunUpdate()
    {
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c is null || !c.IsStarted || !c.IsLive) continue;
            try
            {
                c.OnUpdate();
            }
            catch (Exception e)
            {
                Report(c, "OnUpdate", e);
            }
        }
    }

    /// <summary>Closes the holes left by disabled components, keeping the order of the rest.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        CompactList(updating, firstUpdateHole, fixedSlots: false);
        CompactList(fixedUpdating, firstFixedHole, fixedSlots: true);
        holes = 0;
        firstUpdateHole = firstFixedHole = int.MaxValue;
    }

    public void Invoke(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Report(c, name, e);
        }
    }

    private void Report(Component c, string hook, Exception e) =>
        scene.Log.Error($"{c.GetType().Name}.{hook} on '{c.SceneObject.Path}' failed: {e}");

    private void DestroyTree(SceneObject obj)
    {
        obj.MarkDestroyed();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.IsCreated) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            if (i >= components.Count || components[i] != c) i = -1;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
    }

    private static void CompactList(List<Component?> list, int firstHole, bool fixedSlots)
    {
        if (firstHole >= list.Count) return;
        var span = CollectionsMarshal.AsSpan(list);
        var write = firstHole;
        for (var read = firstHole; read < span.Length; read++)
        {
            var c = span[read];
            if (c is null) continue;
            span[write] = c;
            if (fixedSlots) c.FixedSlot = write;
            else c.UpdateSlot = write;
            write++;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static (bool update, bool fixedUpdate) OverridesOf(Type type) =>
        OverrideCache.GetOrAdd(type, static t => (Overrides(t, nameof(Component.OnUpdate)), Overrides(t, nameof(Component.OnFixedUpdate))));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
