using System.Collections;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Routines;

namespace Bulwark.Game.Frame;

/// <summary>
/// Copies of one template made in advance and handed out again and again, so combat creates no
/// objects while it runs. A copy is free while it is inactive; taking one back is deactivating it.
/// </summary>
public sealed class ObjectPool : Component
{
    public SceneObject templateObject = null!;
    public int poolSize;
    public List<SceneObject> pool = [];
    public SceneObject poolContainer = null!;

    /// <summary>A pool of <paramref name="size"/> copies of <paramref name="template"/> on its own object, made when the scene starts.</summary>
    public static ObjectPool Create(Scene scene, SceneObject parent, string name, SceneObject template, int size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pool = scene.Create(name, parent).AddComponent<ObjectPool>();
        pool.templateObject = template;
        pool.poolSize = Math.Max(0, size);
        return pool;
    }

    protected override void OnCreate()
    {
        pool = [];
        CreatePooler();
    }

    public void CreatePooler()
    {
        poolContainer = Scene.Create("");
        for (var i = 0; i < poolSize; i++) CreateObject();
    }

    public SceneObject CreateObject()
    {
        var copy = Scene.Instantiate(templateObject);
        copy.Transform.SetParent(poolContainer.Transform);
        copy.Name = templateObject.Name;
        poolContainer.Name = "Pool - " + templateObject.Name;
        copy.SetActive(false);
        pool.Add(copy);
        return copy;
    }

    /// <summary>
    /// The first free copy in creation order, or a new one when all are in use. The copy comes back
    /// inactive: it stays free until the caller activates it.
    /// </summary>
    public SceneObject GetObjectFromPool()
    {
        foreach (var copy in pool)
        {
            if (!copy.ActiveInHierarchy) return copy;
        }
        return CreateObject();
    }

    /// <summary>A free copy placed at <paramref name="position"/> and shown (a burst of particles that plays on its own).</summary>
    public SceneObject ShowAt(Vector3 position)
    {
        var copy = GetObjectFromPool();
        copy.Transform.Position = position;
        copy.SetActive(true);
        return copy;
    }

    public static void ReturnToPool(SceneObject obj) => obj.SetActive(false);

    public void ReturnAllToPool()
    {
        foreach (var copy in pool) copy.SetActive(false);
    }

    /// <summary>Deactivates the object after a delay of game time; run it on a component of your own.</summary>
    public static IEnumerator ReturnToPoolWithDelay(SceneObject obj, float delay)
    {
        yield return Wait.Seconds(delay);
        obj.SetActive(false);
    }
}
