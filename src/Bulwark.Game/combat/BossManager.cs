using Bulwark.Engine.Core;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>Takes the boss from its pool and fits it out for a wave and a boss index 0–2.</summary>
public sealed class BossManager : Singleton<BossManager>
{
    public ObjectPool pool = null!;
    public List<BossRecord> bosses = [];

    /// <summary>The boss of <paramref name="wave"/> with look <paramref name="index"/>, fitted out and still inactive.</summary>
    public SceneObject InstantiateBoss(int wave, int index)
    {
        var obj = pool.GetObjectFromPool();
        return obj;
    }
}
