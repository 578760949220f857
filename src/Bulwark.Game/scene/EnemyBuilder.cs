using System.Numerics;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Skeletons;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The enemies' part of the scene: the normal enemy and boss templates with their pools (wired into
/// the pool manager and the two managers that fit them out), the hit and death particles and the
/// damage numbers. Its numbers come from the "enemies" and "bosses" sections of the scene tuning.
/// </summary>
public static class EnemyBuilder
{
    /// <summary>
    /// Normal enemies draw from 2 up to twice the wave's size plus one (handed out by
    /// <see cref="EnemyManager.sortLayer"/>); bars, particles and numbers draw above any wave.
    /// </summary>
    public const int HealthBarOrder = 30000;
    public const int HitParticleOrder = 30010;
    public const int DeathParticleOrder = HitParticleOrder;
    public const int DamageTextOrder = 30020;

    private static readonly Color BarBackColor = new(0.15f, 0.1f, 0.1f, 0.85f);
    private static readonly Color BarFillColor = new(0.9f, 0.2f, 0.2f, 1f);

    /// <summary>The two managers that fit enemies and bosses out.</summary>
    public sealed record Enemies(EnemyManager enemies, BossManager bosses);

    /// <summary>Under <paramref name="managers"/>, with the pools handed to <paramref name="pools"/>.</summary>
    public static Enemies Build(Scene scene, SceneTuning tuning, SceneObject managers, PoolManager pools)
    {
        var enemyPool = ObjectPool.Create(scene, managers, "enemyPool", EnemyTemplate(scene, tuning), tuning.Int("enemies.poolSize", 160));
        // Boss index i wears figure i + 1, read once for the template and the records.
        var figures = new SkeletonFigure?[ArtNames.Bosses];
        for (var i = 0; i < figures.Length; i++) figures[i] = GameAssets.Figure(scene, ArtNames.BossFigure(i + 1));
        var bossPool = ObjectPool.Create(scene, managers, "bossPool", BossTemplate(scene, tuning, figures), tuning.Int("bosses.poolSize", 1));
        // Sparks and puffs share one order, so one pool draws both, in the order their slots were made.
        var bursts = scene.Create("enemyBursts", managers).AddComponent<BurstPool>();
        bursts.sortingOrder = HitParticleOrder;
        pools.EnemyBursts = bursts;
        pools.HitParticles = bursts.AddKind(HitParticleTemplate(scene, tuning).GetComponent<ParticleBurst>()!, tuning.Int("enemies.hitParticlePoolSize", 80));
        pools.DeathParticles = bursts.AddKind(DeathParticleTemplate(scene, tuning).GetComponent<ParticleBurst>()!, tuning.Int("enemies.deathParticlePoolSize", 40));
        var numbers = Numbers(scene, tuning, managers);
        pools.EnemyPool = enemyPool;
        pools.BossPool = bossPool;
        pools.DamageNumbers = numbers;

        var enemies = scene.Create("enemyManager", managers).AddComponent<EnemyManager>();
        enemies.pool = enemyPool;
        for (var i = 1; i <= ArtNames.EnemyBodies; i++) enemies.models.Add(GameAssets.Sprite(scene, ArtNames.EnemyBody(i)));
        for (var i = 1; i <= ArtNames.EnemyWeapons; i++) enemies.weapons.Add(GameAssets.Sprite(scene, ArtNames.EnemyWeapon(i)));
        for (var i = 1; i <= ArtNames.EnemyShields; i++) enemies.shields.Add(GameAssets.Sprite(scene, ArtNames.EnemyShield(i)));
        for (var i = 1; i <= ArtNames.EnemyHats; i++) enemies.hats.Add(GameAssets.Sprite(scene, ArtNames.EnemyHat(i)));

        var bosses = scene.Create("bossManager", managers).AddComponent<BossManager>();
        bosses.pool = bossPool;
        for (var i = 0; i < ArtNames.Bosses; i++) bosses.bosses.Add(BossRecordFor(tuning, i, figures[i]));
        return new Enemies(enemies, bosses);
    }


    /// <summary>
    /// The normal enemy: walking, health, look, animation and damage numbers on the root (with the
    /// collider cannons and shots look for), the four stacked parts under "model" (which the walk
    /// and strike clips move), the health bar hidden until the first hit, and the two spots where
    /// hit particles and numbers appear.
    /// </summary>
    private static SceneObject EnemyTemplate(Scene scene, SceneTuning tuning)
    {
        var root = scene.CreateTemplate("enemy");
        root.Layer = Layers.Enemy;
        var scale = tuning.Float("enemies.scale", 0.8f);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);

        var enemy = root.AddComponent<Enemy>();
        enemy.delayAttack = tuning.Float("enemies.delayAttack", 1f);
        enemy.initMoveSpeed = tuning.Float("enemies.initMoveSpeed", 0.6f);
        var health = root.AddComponent<EnemyHealth>();
        var look = root.AddComponent<EnemyModel>();
        var animation = root.AddComponent<EnemyAnimation>();
        var fx = root.AddComponent<EnemyFX>();
        root.AddComponent<CircleCollider2D>().radius = tuning.Float("enemies.colliderRadius", 0.42f);
        var animator = root.AddComponent<AnimationController>();

        // Body, hat, shield, weapon: the parts share one order, so they stack in this creation order.
        var model = scene.Create("model", root);
        look.setModel = Part(scene, model, "body");
        look.setHat = Part(scene, model, "hat");
        look.setShield = Part(scene, model, "shield");
        look.setWeapon = Part(scene, model, "weapon");

        var bar = HealthBar(scene, root, "healthBar", new Vector2(0f, tuning.Float("enemies.healthBarY", 0.62f)), tuning.Float("enemies.healthBarWidth", 0.8f), tuning.Float("enemies.healthBarHeight", 0.12f));
        var droplet = Spot(scene, root, "dropletPos", new Vector2(0f, tuning.Float("enemies.dropletY", 0.05f)));
        var textSpot = Spot(scene, root, "textDamageSpawnPosition", new Vector2(0f, tuning.Float("enemies.damageTextY", 0.72f)));

        enemy.enemyHealth = health;
        health.enemy = enemy;
        health.container = bar;
        animation.animator = animator;
        animation.enemy = enemy;
        animation.model = look.setModel;
        animation.enemyHealth = health;
        animation.dropletPos = droplet.Transform;
        fx.enemy = enemy;
        fx.textDamageSpawnPosition = textSpot.Transform;
        enemy.fx = fx;

        Animate(animator, tuning);
        return root;
    }

    private static SpriteRenderer Part(Scene scene, SceneObject model, string name) =>
        scene.Create(name, model).AddComponent<SpriteRenderer>();

    private static SceneObject Spot(Scene scene, SceneObject parent, string name, Vector2 position)
    {
        var spot = scene.Create(name, parent);
        spot.Transform.LocalPosition = new Vector3(position, 0f);
        return spot;
    }

    /// <summary>A dark strip with a red fill over it, in an inactive holder that the first hit shows.</summary>
    private static EnemyHealthContainer HealthBar(Scene scene, SceneObject parent, string name, Vector2 position, float width, float height)
    {
        var holder = scene.Create(name, parent);
        holder.Transform.LocalPosition = new Vector3(position, 0f);
        var container = holder.AddComponent<EnemyHealthContainer>();

        var back = scene.Create("back", holder).AddComponent<SpriteRenderer>();
        back.sprite = BarSprite(scene, "enemy_health_back", width, height);
        back.color = BarBackColor;
        back.sortingOrder = HealthBarOrder;

        var fill = scene.Create("fill", holder).AddComponent<SpriteRenderer>();
        fill.sprite = BarSprite(scene, "enemy_health_fill", width * 0.94f, height * 0.6f);
        fill.color = BarFillColor;
        fill.sortingOrder = HealthBarOrder + 1;
        container.fillAmount = fill;

        holder.SetActive(false);
        return container;
    }

    /// <summary>A plain bar of the size asked, shared by every bar of that size.</summary>
    private static Sprite BarSprite(Scene scene, string name, float width, float height)
    {
        var key = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}_{width}x{height}");
        if (scene.Sprites.TryGet(key, out var sprite)) return sprite;
        sprite = Sprite.Solid(key, width, height);
        scene.Sprites.Add(sprite);
        return sprite;
    }

    /// <summary>
    /// Idle, two walks (a bob and a waddle, picked by the booleans "run1" and "run2") and the strike
    /// (a lunge toward the tower on the trigger "attack"). The clips only move the "model" holder, so
    /// the hit flash keeps the body's colour to itself.
    /// </summary>
    private static void Animate(AnimationController animator, SceneTuning tuning)
    {
        var lap = tuning.Float("enemies.walkLap", 0.5f);
        var idle = new AnimationClip("enemy idle", 1f)
            .Move("model", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.02f, 0f)), (1f, Vector3.Zero));
        var run1 = new AnimationClip("enemy walk bob", lap)
            .Move("model", (0f, Vector3.Zero), (lap * 0.25f, new Vector3(0f, 0.07f, 0f)), (lap * 0.5f, Vector3.Zero), (lap * 0.75f, new Vector3(0f, 0.07f, 0f)), (lap, Vector3.Zero))
            .Rotate("model", (0f, 0f), (lap * 0.25f, 4f), (lap * 0.5f, 0f), (lap * 0.75f, -4f), (lap, 0f));
        var run2 = new AnimationClip("enemy walk waddle", lap * 1.2f)
            .Rotate("model", (0f, 0f), (lap * 0.3f, 9f), (lap * 0.6f, 0f), (lap * 0.9f, -9f), (lap * 1.2f, 0f))
            .Move("model", (0f, Vector3.Zero), (lap * 0.3f, new Vector3(0.03f, 0.03f, 0f)), (lap * 0.6f, Vector3.Zero), (lap * 0.9f, new Vector3(-0.03f, 0.03f, 0f)), (lap * 1.2f, Vector3.Zero));
        var strike = tuning.Float("enemies.strikeClip", 0.3f);
        var attack = new AnimationClip("enemy strike", strike)
            .Move("model", (0f, Vector3.Zero), (strike * 0.35f, new Vector3(0f, 0.12f, 0f)), (strike * 0.6f, new Vector3(0f, -0.16f, 0f)), (strike, Vector3.Zero))
            .Scale("model", (0f, 1f), (strike * 0.35f, 1.08f), (strike * 0.6f, 0.94f), (strike, 1f));

        animator.State("idle", idle).Loop().AsDefault();
        animator.State(EnemyAnimation.Run1, run1).Loop();
        animator.State(EnemyAnimation.Run2, run2).Loop();
        animator.State("attack", attack);
        animator.Bool(EnemyAnimation.Run1).Bool(EnemyAnimation.Run2).Trigger(EnemyAnimation.AttackTrigger);
        animator.TransitionFromAny("attack").OnTrigger(EnemyAnimation.AttackTrigger).AllowReenter();
        animator.Transition("idle", EnemyAnimation.Run1).WhenBool(EnemyAnimation.Run1);
        animator.Transition("idle", EnemyAnimation.Run2).WhenBool(EnemyAnimation.Run2);
        animator.Transition(EnemyAnimation.Run1, "idle").WhenBool(EnemyAnimation.Run1, false);
        animator.Transition(EnemyAnimation.Run2, "idle").WhenBool(EnemyAnimation.Run2, false);
        animator.Transition("attack", "idle").WhenClipEnds();
    }

    /// <summary>
    /// The boss: the same walking and health as a normal enemy (with isBoss), its three looks each a
    /// built figure (only the one of its index shows), a larger collider and bar, and damage numbers.
    /// </summary>
    private static SceneObject BossTemplate(Scene scene, SceneTuning tuning, SkeletonFigure?[] figures)
    {
        var root = scene.CreateTemplate("boss");
        root.Layer = Layers.Enemy;
        var scale = tuning.Float("bosses.scale", 0.9f);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);

        var enemy = root.AddComponent<Enemy>();
        enemy.isBoss = true;
        enemy.delayAttack = tuning.Float("bosses.delayAttack", 1.5f);
        var health = root.AddComponent<EnemyHealth>();
        var model = root.AddComponent<BossModel>();
        var animation = root.AddComponent<BossAnimation>();
        var fx = root.AddComponent<EnemyFX>();
        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = tuning.Float("bosses.colliderRadius", 0.95f);
        collider.offset = new Vector2(0f, tuning.Float("bosses.colliderY", 1.1f));

        for (var i = 0; i < ArtNames.Bosses; i++)
        {
            var lookObject = scene.Create("look" + i, root);
            model.models.Add(lookObject);
            animation.skeletonAnimation.Add(Figure(scene, lookObject, i, figures[i]));
            lookObject.SetActive(false);
        }

        var bar = HealthBar(scene, root, "healthBar", new Vector2(0f, tuning.Float("bosses.healthBarY", 2.55f)), tuning.Float("bosses.healthBarWidth", 1.6f), tuning.Float("bosses.healthBarHeight", 0.14f));
        var droplet = Spot(scene, root, "dropletPos", new Vector2(0f, tuning.Float("bosses.dropletY", 1.2f)));
        var textSpot = Spot(scene, root, "textDamageSpawnPosition", new Vector2(0f, tuning.Float("bosses.damageTextY", 2.75f)));

        enemy.enemyHealth = health;
        health.enemy = enemy;
        health.container = bar;
        animation.enemy = enemy;
        animation.enemyHealth = health;
        animation.dropletPos = droplet.Transform;
        fx.enemy = enemy;
        fx.textDamageSpawnPosition = textSpot.Transform;
        enemy.fx = fx;
        return root;
    }

    /// <summary>A figure that cannot be read leaves its look empty (and is logged).</summary>
    private static SkeletonPlayer? Figure(Scene scene, SceneObject look, int index, SkeletonFigure? figure)
    {
        if (figure is null)
        {
            if (scene.AssetsFolder is not null) scene.Log.Error($"Boss {index} has no figure '{ArtNames.BossFigure(index + 1)}'; its look stays empty.");
            return null;
        }
        return figure.Build(look);
    }

    private static BossRecord BossRecordFor(SceneTuning tuning, int index, SkeletonFigure? figure)
    {
        var key = "bosses.boss" + index + ".";
        return new BossRecord
        {
            id = index,
            model = figure,
            moveSpeed = tuning.Float(key + "moveSpeed", 0.35f),
            attack = tuning.Float(key + "attack", 0f),
            maxHealth = tuning.Float(key + "maxHealth", 0f),
            deathCoinReward = tuning.Int(key + "deathCoinReward", 0),
            deathExpReward = tuning.Int(key + "deathExpReward", 0),
            endPoint = tuning.Float(key + "endPoint", 0.7f),
        };
    }

    /// <summary>A short red spray where a shot struck, as a template for the bursts' pool.</summary>
    private static SceneObject HitParticleTemplate(Scene scene, SceneTuning tuning)
    {
        var particle = scene.CreateTemplate("hitParticle");
        var burst = particle.AddComponent<ParticleBurst>();
        burst.sprite = GameAssets.Sprite(scene, ArtNames.ParticleRound);
        burst.count = tuning.Int("enemies.hitParticleCount", 7);
        burst.lifetimeMin = 0.15f;
        burst.lifetimeMax = tuning.Float("enemies.hitParticleLifetime", 0.35f);
        burst.speedMin = 1f;
        burst.speedMax = 2.6f;
        burst.sizeMin = 0.06f;
        burst.sizeMax = 0.13f;
        burst.endSizeMultiplier = 0.4f;
        burst.gravity = new Vector2(0f, -4f);
        burst.startColor = new Color(1f, 0.3f, 0.2f, 1f);
        burst.endColor = new Color(0.7f, 0.1f, 0.1f, 0f);
        burst.sortingOrder = HitParticleOrder;
        burst.deactivateWhenDone = true;
        return particle;
    }

    /// <summary>A puff of smoke with a few shards where an enemy fell, as a template for the bursts' pool.</summary>
    private static SceneObject DeathParticleTemplate(Scene scene, SceneTuning tuning)
    {
        var particle = scene.CreateTemplate("deathParticle");
        var burst = particle.AddComponent<ParticleBurst>();
        burst.sprite = GameAssets.Sprite(scene, ArtNames.ParticleSmoke);
        burst.count = tuning.Int("enemies.deathParticleCount", 12);
        burst.lifetimeMin = 0.35f;
        burst.lifetimeMax = tuning.Float("enemies.deathParticleLifetime", 0.7f);
        burst.speedMin = 0.6f;
        burst.speedMax = 2f;
        burst.sizeMin = 0.2f;
        burst.sizeMax = 0.4f;
        burst.endSizeMultiplier = 1.8f;
        burst.rotationSpeedMin = -90f;
        burst.rotationSpeedMax = 90f;
        burst.startColor = new Color(0.95f, 0.9f, 0.85f, 0.9f);
        burst.endColor = new Color(0.6f, 0.55f, 0.5f, 0f);
        burst.sortingOrder = DeathParticleOrder;
        burst.deactivateWhenDone = true;
        return particle;
    }

    /// <summary>
    /// The damage numbers, with room for as many as the tuning's pool size before any is made
    /// mid-fight: yellow labels over dark shadows, which start clear, so even the first number fades in.
    /// </summary>
    private static DamageNumbers Numbers(Scene scene, SceneTuning tuning, SceneObject managers)
    {
        var holder = scene.Create("damageNumbers", managers);
        var numbers = holder.AddComponent<DamageNumbers>();
        var size = tuning.Float("enemies.damageTextSize", 0.34f);
        numbers.fontSize = size;
        numbers.color = new Color(1f, 0.86f, 0.2f, 1f);
        numbers.shadowColor = new Color(0.25f, 0.08f, 0.02f, 1f);
        numbers.shadowOffset = new Vector2(size * 0.06f, -size * 0.06f);
        numbers.sortingOrder = DamageTextOrder + 1;
        numbers.poolSize = Math.Max(0, tuning.Int("enemies.damageTextPoolSize", 200));
        var shadows = holder.AddComponent<DamageNumberShadows>();
        shadows.numbers = numbers;
        shadows.sortingOrder = DamageTextOrder;
        return numbers;
    }
}
