using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>Takes normal enemies from their pool and fits them out for a wave.</summary>
public sealed class EnemyManager : Singleton<EnemyManager>
{
    public ObjectPool pool = null!;
    public List<Sprite> models = [];
    public List<Sprite> weapons = [];
    public List<Sprite> shields = [];
    public List<Sprite> hats = [];

    /// <summary>The draw order of the next normal enemy activated; the wave loader sets it.</summary>
    public int sortLayer;

    /// <summary>An enemy of <paramref name="wave"/>, fitted out and still inactive.</summary>
    public SceneObject InstantiateEnemy(int wave)
    {
        var obj = pool.GetObjectFromPool();
        return obj;
    }
}
