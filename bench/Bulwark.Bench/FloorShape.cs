using System.Numerics;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Bench;

/// <summary>
/// Everything the floor loop needs to do the heavy wave's work, read off a running wave: where the
/// enemies walk and stop, how far they reach, where the cannons fire from and with what, the hit
/// and muzzle sprays, the damage numbers' size, the camera, and how many draw commands the rest of
/// the screen adds. Nothing is guessed that the wave can tell.
/// </summary>
public sealed class FloorShape
{
    public int Enemies;
    public int Volley;

    public float[] LaneX = [];
    public float[] HaltY = [];
    public float SpawnY;
    public float WalkSpeed;
    public float StrikeDelay;
    public float EnemyRadius;
    public Vector2 TextSpot;
    public Vector2 DropletSpot;

    /// <summary>Quads each enemy draws, on average (body and parts, and the health bar once hit).</summary>
    public int QuadsPerEnemy;

    public Vector2[] Muzzles = [];
    public float[] ShotSpeed = [];
    public float[] ShotRadius = [];
    public float[] ShotDamage = [];

    /// <summary>The enemy each cannon keeps as its target (the wave's enemies never fall, so it keeps it).</summary>
    public int[] Targets = [];

    public FloorBurst Hit;
    public FloorBurst Muzzle;

    public float TextSize;
    public Vector2 ShadowOffset;

    public WorldView View;
    public Sprite Body = null!;
    public Sprite Shot = null!;

    /// <summary>Quads, texts and clips of the rest of the screen (ground, board, bars, buttons).</summary>
    public int OtherQuads;
    public int OtherTexts;
    public int Clips;

    /// <summary>What the real wave held, averaged over ten seconds of frames.</summary>
    public HeavyWaveCensus Real;

    public static FloorShape Of(HeavyWave wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        var real = wave.Average(600);
        var shape = new FloorShape { Enemies = wave.Enemies, Volley = wave.Volley, Real = real, SpawnY = Game.StageBuilder.SpawnLineY };
        var enemies = PoolManager.I.EnemyPool.pool.Where(o => o.ActiveInHierarchy).ToList();
        shape.LaneX = [.. enemies.Select(o => o.GetComponent<Enemy>()!.endPointPosition.X)];
        shape.HaltY = [.. enemies.Select(o => o.GetComponent<Enemy>()!.endPointPosition.Y)];
        var first = enemies[0];
        var enemy = first.GetComponent<Enemy>()!;
        shape.WalkSpeed = enemy.initMoveSpeed;
        shape.StrikeDelay = enemy.delayAttack;
        shape.EnemyRadius = first.GetComponent<CircleCollider2D>()!.WorldRadius;
        shape.TextSpot = Offset(first.GetComponent<EnemyFX>()!.textDamageSpawnPosition!, first.Transform);
        var look = first.GetComponent<EnemyAnimation>()!;
        shape.DropletSpot = Offset(look.dropletPos!, first.Transform);
        shape.Body = look.model!.sprite!;
        shape.QuadsPerEnemy = (int)Math.Round(real.EnemyQuads / (double)real.Enemies);

        var guns = PoolManager.I.CannonPool.pool
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<CannonProjectile>())
            .Where(g => g is { IsActiveAndEnabled: true })
            .Select(g => g!)
            .ToList();
        shape.Muzzles = [.. guns.Select(g => Flat(g.projectileSpawnPos!.Position))];
        shape.ShotDamage = [.. guns.Select(g => g.damage)];
        var records = guns.Select(g => ProjectileManager.I.projectiles[ProjectileManager.ConvertLevelToType(g.level) - 1]).ToList();
        shape.ShotSpeed = [.. records.Select(r => r.moveSpeed)];
        shape.ShotRadius = [.. records.Select(r => r.size)];
        shape.Targets = [.. guns.Select(g => enemies.IndexOf(g.cannon!.currentEnemyTarget!.SceneObject))];
        shape.Shot = ProjectileManager.I.ProjectileTypePool[0].templateObject.GetComponent<SpriteRenderer>()!.sprite!;

        var pools = PoolManager.I;
        shape.Hit = FloorBurst.Of(pools.EnemyBursts.Settings(pools.HitParticles.Index));
        shape.Muzzle = FloorBurst.Of(pools.MuzzleBursts.Settings(pools.MuzzleParticles.Index));

        shape.TextSize = pools.DamageNumbers.fontSize;
        shape.ShadowOffset = pools.DamageNumbers.shadowOffset;
        shape.View = WorldView.Of(wave.Host.Scene.MainCamera!);

        shape.OtherQuads = Math.Max(0, real.Quads - real.EnemyQuads - real.Shots - real.HitParticles - real.MuzzleParticles);
        shape.OtherTexts = Math.Max(0, real.Texts - 2 * real.DamageNumbers);
        shape.Clips = Math.Max(0, real.DrawCommands - real.Quads - real.Texts);
        return shape;
    }

    private static Vector2 Offset(Engine.Core.Transform t, Engine.Core.Transform from) => Flat(t.Position - from.Position);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
