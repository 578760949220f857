using Bulwark.Engine.Core;

namespace Bulwark.Game.Combat;

/// <summary>Shows the one look of the boss template that belongs to its boss index.</summary>
public sealed class BossModel : Component
{
    /// <summary>The three looks, entry i for boss index i.</summary>
    public List<SceneObject> models = [];

    public int indexBoss;

    protected override void OnEnable()
    {
        for (var i = 0; i < models.Count; i++) models[i].SetActive(i == indexBoss);
    }
}
