using System.Text;

namespace Bulwark.Engine.Core;

/// <summary>
/// A named thing in the scene: an active flag, a layer, a transform and an ordered list of
/// components. Objects made with <see cref="Scene.CreateTemplate"/> are templates: they never run
/// a lifecycle step and exist only to be copied by <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(Scene scene, string name, bool isTemplate, bool isUI = false)
    {
        Scene = scene;
        Name = name;
        IsTemplate = isTemplate;
        Transform = isUI ? new UI.RectTransform(this) : new Transform(this);
        Id = scene.NextObjectId();
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The transform of a user-interface element; null for a world object.</summary>
    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;

    /// <summary>Creation order within the scene; also the stable order of physics queries.</summary>
    public long Id { get; }

    public bool IsTemplate { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Marks an object that outlives the scene it was made in. The game runs one scene for its
    /// whole life, so this records the intent for a host that loads another.
    /// </summary>
    public bool KeepOnSceneLoad { get; set; }

    /// <summary>Layer 0–31, used by physics masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (value == layer) return;
            layer = value;
            // The physics grid files each collider with its layer.
            foreach (var c in components) Physics.Physics2D.NoteFiledChanged(c);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; templates are never active in the hierarchy.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed || Scene.IsLoading) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf) return false;
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string Path
    {
        get
        {
            var builder = new StringBuilder(Name);
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                builder.Insert(0, '/').Insert(0, p.SceneObject.Name);
            return builder.ToString();
        }
    }

    public override string ToString() => Path;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyActivationChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || Scene.IsLoading)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.SceneObject.activeSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed) results.Add(match);
        }
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal int RootIndex => Scene.RootIndexOf(this);

    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);

    internal void LeaveRoot() => Scene.RemoveRoot(this);

    internal void JoinRoot() => Scene.AddRoot(this);

    internal void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.Bind(this);
        components.Add(component);
        Scene.Register(component);
        if (ActiveInHierarchy) Scene.Lifecycle.Activate(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Runs the enable or disable steps after this object's activity in the hierarchy may have changed.</summary>
    internal void HierarchyActivationChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Scene.Lifecycle.ActivateTree(this);
        else Scene.Lifecycle.DeactivateTree(this);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void SetActiveSilently(bool value) => activeSelf = value;
}
