using Bulwark.Engine.Core;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Combat;

/// <summary>Shows a floating damage number over its enemy for every projectile hit, the killing one included; the shot calls it.</summary>
public sealed class EnemyFX : Component
{
    /// <summary>Where the numbers start.</summary>
    public Transform? textDamageSpawnPosition;

    /// <summary>The scene's damage numbers, taken before the first frame.</summary>
    public DamageNumbers? numbers;

    public Enemy? enemy;

    protected override void OnStart() => numbers = PoolManager.Current?.DamageNumbers;

    public void EnemyHit(Enemy hit, float damage)
    {
        if (hit != enemy) return;
        numbers ??= PoolManager.Current?.DamageNumbers;
        if (numbers is null) return;
        // Written as characters: a number per hit, many a second, makes no garbage.
        Span<char> text = stackalloc char[GameManager.NumberToKMBLength];
        var length = GameManager.NumberToKMB(damage, text);
        numbers.Show((textDamageSpawnPosition ?? Transform).Position, text[..length], SceneObject.Id);
    }
}
