using System.Runtime.CompilerServices;
using Bulwark.Engine.Core;

namespace Bulwark.Game.Frame;

/// <summary>
/// The copies a scene's starting pools still owe. Making them all at start would hold up the first
/// frame, so they are made afterwards: a share each frame while the loading screen shows, and all
/// that remain as soon as any pool is asked for one. Always in the order the pools were created,
/// so object ids and random draws come out as if every pool had filled at start.
/// </summary>
public static class PoolFilling
{
    private static readonly ConditionalWeakTable<Scene, Queue<ObjectPool>> Pending = new();
    [ThreadStatic]
    private static bool filling;

    internal static void Defer(ObjectPool pool) => Pending.GetOrCreateValue(pool.Scene).Enqueue(pool);

    /// <summary>Makes copies until about <paramref name="objects"/> scene objects are made; true while some remain owed.</summary>
    public static bool FillSome(Scene scene, int objects)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!Pending.TryGetValue(scene, out var queue)) return false;
        // A copy that asked a pool for one while being made would make the same copies twice.
        if (filling) return queue.Count > 0;
        filling = true;
        try
        {
            while (queue.Count > 0 && objects > 0)
            {
                var pool = queue.Peek();
                if (!pool.IsDestroyed) objects -= pool.FillSome(objects);
                if (pool.IsDestroyed || pool.Filled) queue.Dequeue();
            }
        }
        finally
        {
            filling = false;
        }
        return queue.Count > 0;
    }

    /// <summary>Makes every copy still owed.</summary>
    public static void FillAll(Scene scene) => FillSome(scene, int.MaxValue);
}
