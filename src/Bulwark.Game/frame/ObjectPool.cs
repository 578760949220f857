using System.Collections;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Routines;

namespace Bulwark.Game.Frame;

/// <summary>
/// Copies of one template made in advance and handed out again and again, so combat creates no
/// objects while it runs. A copy is free while it is inactive; taking one back is deactivating it.
/// The pools the scene starts with make their copies after the first frame (see <see cref="PoolFilling"/>);
/// a pool made later fills at once.
/// </summary>
public sealed class ObjectPool : Component
{
    public SceneObject templateObject = null!;
    public int poolSize;
    public List<SceneObject> pool = [];
    public SceneObject poolContainer = null!;

    private bool deferred;
    private int copyObjects;

    /// <summary>A pool of <paramref name="size"/> copies of <paramref name="template"/> on its own object, made when the scene starts.</summary>
    public static ObjectPool Create(Scene scene, SceneObject parent, string name, SceneObject template, int size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pool = scene.Create(name, parent).AddComponent<ObjectPool>();
        pool.templateObject = template;
        pool.poolSize = Math.Max(0, size);
        return pool;
    }

    /// <summary>Whether the pool has made the copies it was sized for (or more).</summary>
    public bool Filled => !deferred;

    protected override void OnCreate()
    {
        pool = [];
        if (Time.FrameCount == 0)
        {
            deferred = true;
            PoolFilling.Defer(this);
            return;
        }
        CreatePooler();
    }

    public void CreatePooler()
    {
        poolContainer = Scene.Create("");
        for (var i = 0; i < poolSize; i++) MakeCopy();
    }

    /// <summary>Makes owed copies until about <paramref name="objects"/> scene objects are made; returns how many were.</summary>
    internal int FillSome(int objects)
    {
        poolContainer ??= Scene.Create("");
        if (copyObjects == 0) copyObjects = TreeSize(templateObject.Transform);
        var made = 0;
        while (pool.Count < poolSize && made < objects)
        {
            MakeCopy();
            made += copyObjects;
        }
        if (pool.Count >= poolSize) deferred = false;
        return made;
    }

    private static int TreeSize(Transform t)
    {
        var size = 1;
        foreach (var child in t.Children) size += TreeSize(child);
        return size;
    }

    /// <summary>One more copy, after every copy still owed.</summary>
    public SceneObject CreateObject()
    {
        if (deferred) PoolFilling.FillAll(Scene);
        return MakeCopy();
    }

    private SceneObject MakeCopy()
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
        if (deferred) PoolFilling.FillAll(Scene);
        foreach (var copy in pool)
        {
            if (!copy.ActiveInHierarchy) return copy;
        }
        return MakeCopy();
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
