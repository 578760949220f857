/*
 * Copies an object tree in passes that must keep their order. CopyTree first builds the objects
 * and unattached component clones, noting each original and its copy in the map. Only then can
 * Remap redirect the clones' fields, since a component may refer to one that is copied later.
 * After that the clones are attached to their new owners and told through OnCloned. The map and
 * the component list are never cleared, so an instance serves a single Copy call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Bulwark.Engine.Core;

/// <summary>
/// Makes the full copy behind <see cref="Scene.Instantiate"/>: the objects and transforms of the
/// tree, and a field-by-field copy of every component in which references to objects, transforms
/// and components of the original tree are pointed at their copies. Lists and arrays are copied,
/// so copies never share them; other reference fields are shared (a component that needs more
/// copies it in <see cref="Component.OnCloned"/>).
/// </summary>
internal sealed class CloneMap(Scene scene)
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Compares by reference, so a component type that overrides Equals cannot be mistaken for
    /// another.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component original, Component copy)> components = [];

    public SceneObject Copy(SceneObject original, SceneObject? parent)
    {
        var root = CopyTree(original);
        if (parent is not null) root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        foreach (var (_, copy) in components) Remap(copy);
        foreach (var (source, copy) in components)
        {
            var owner = (SceneObject)map[source.SceneObject];
            owner.Attach(copy);
        }
        // Runs in a loop of its own so that a hook finds all the copies remapped and attached. An
        // exception from a hook leaves Copy.
        foreach (var (source, copy) in components) copy.OnCloned(source);
        // The root stays inactive until here, whatever the original's state.
        root.SetActiveSilently(original.ActiveSelf);
        return root;
    }

    private SceneObject CopyTree(SceneObject original)
    {
        var copy = scene.CreateForCopy(original.Name, template: false, isUI: original.Transform is UI.RectTransform);
        copy.SetActiveSilently(false);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        copy.Layer = original.Layer;
        var t = original.Transform;
        copy.Transform.LocalPosition = t.LocalPosition;
        copy.Transform.LocalRotation = t.LocalRotation;
        copy.Transform.LocalScale = t.LocalScale;
        if (t is UI.RectTransform rect) ((UI.RectTransform)copy.Transform).CopyLayoutFrom(rect);
        foreach (var c in original.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c.IsDestroyed) continue;
            // The clone is shallow: until Remap runs, it shares its lists and arrays with the
            // original.
            var clone = c.CloneUnbound();
            map[c] = clone;
            components.Add((c, clone));
        }
        foreach (var child in original.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject);
            childCopy.SetActiveSilently(child.SceneObject.ActiveSelf);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }

    private void Remap(Component copy)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var mapped = MapValue(value);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    /// <summary>
    /// Returns the same instance when nothing needs replacing, which lets Remap skip the write. A
    /// reference to something outside the copied tree is not in the map and stays as it is. Array
    /// and list elements are mapped recursively, so a list of arrays is copied at both levels.
    /// </summary>
    private object MapValue(object value)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Array array:
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item is not null) copy.SetValue(MapValue(item), i);
                }
                return copy;
            // Matches List<T> itself only; a class derived from it, or a dictionary, falls through
            // and is shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) fresh.Add(item is null ? null : MapValue(item));
                return fresh;
            default:
                return value;
        }
    }

    /// <summary>
    /// Climbs the base types one by one because reflection does not return inherited private
    /// fields. It stops before Component, whose own state CloneUnbound has already reset.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Plain value fields such as an int are left out, as the shallow clone already
                // holds them.
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) fields.Add(f);
            }
        }
        return [.. fields];
    });
}
