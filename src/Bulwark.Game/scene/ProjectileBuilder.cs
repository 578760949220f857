using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;
using Bulwark.Engine.Particles;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The shots' part of the scene: the projectile manager with one pool and one record per
/// projectile type, the muzzle flashes and their pool, and the animation controllers of cannons
/// and projectiles. Speeds, hit radii and pool sizes come from the "projectiles" section of the
/// scene tuning, the muzzle flash from the "cannon" section.
/// </summary>
public static class ProjectileBuilder
{
    /// <summary>Shots fly over the cannons and their labels; the flash at the mouth is on top.</summary>
    public const int ProjectileOrder = 14;
    public const int MuzzleOrder = 16;

    /// <summary>
    /// Copies made in advance per projectile type: a heavy wave keeps up to a hundred shots in the
    /// air, all of one type when the firing row holds cannons of one level, so combat never has
    /// to make one.
    /// </summary>
    public const int DefaultPoolSize = 100;

    /// <summary>Under <paramref name="managers"/>, with the muzzle flashes' pool handed to <paramref name="pools"/>.</summary>
    public static ProjectileManager Build(Scene scene, SceneTuning tuning, SceneObject managers, PoolManager pools)
    {
        var manager = scene.Create("projectileManager", managers).AddComponent<ProjectileManager>();
        var poolSize = Math.Max(0, tuning.Int("projectiles.poolSize", DefaultPoolSize));
        var reportGaps = HasTuningFile(scene);
        for (var type = 1; type <= ProjectileManager.TypeCount; type++)
        {
            manager.projectiles.Add(Record(scene, tuning, type, reportGaps));
            var name = "projectile" + type.ToString(CultureInfo.InvariantCulture);
            manager.ProjectileTypePool.Add(ObjectPool.Create(scene, managers, name + "Pool", ProjectileTemplate(scene, name, type), poolSize));
        }

        var muzzles = scene.Create("muzzleBursts", managers).AddComponent<BurstPool>();
        muzzles.sortingOrder = MuzzleOrder;
        pools.MuzzleBursts = muzzles;
        pools.MuzzleParticles = muzzles.AddKind(MuzzleParticleTemplate(scene, tuning).GetComponent<ParticleBurst>()!, tuning.Int("cannon.muzzlePoolSize", 10));
        return manager;
    }

    /// <summary>
    /// The cannon's controller, added to the cannon template: a squash and pop of the barrel on
    /// "pick" and a short recoil along it on "attack". It plays on real time, because cannons are
    /// picked up and merged while a pop-up screen pauses the game.
    /// </summary>
    public static AnimationController CannonAnimator(SceneObject cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        var barrel = CannonParts.RotatePoint;
        var animator = cannon.AddComponent<AnimationController>();
        animator.useUnscaledTime = true;
        animator.State("idle", new AnimationClip("cannon idle"));
        animator.State("pick", new AnimationClip("cannon pick").Scale(barrel,
            (0f, Vector3.One),
            (0.07f, new Vector3(1.18f, 0.85f, 1f)),
            (0.14f, new Vector3(0.93f, 1.08f, 1f)),
            (0.2f, Vector3.One)));
        // Squashed along its own axis, the barrel seems to kick back toward the cannon.
        animator.State("attack", new AnimationClip("cannon attack").Scale(barrel,
            (0f, new Vector3(1.07f, 0.84f, 1f)),
            (0.12f, Vector3.One)));
        animator.TransitionFromAny("pick").OnTrigger(CannonAnimation.PickTrigger).AllowReenter();
        animator.TransitionFromAny("attack").OnTrigger(CannonAnimation.AttackTrigger).AllowReenter();
        animator.Transition("pick", "idle").WhenClipEnds();
        animator.Transition("attack", "idle").WhenClipEnds();
        return animator;
    }

    /// <summary>
    /// The speed and hit radius of one type from "projectiles.records.N". A value that is missing,
    /// not a number or not above 0 is reported and replaced by the built-in one, so one slip in
    /// the file does not stop a type from firing.
    /// </summary>
    private static ProjectileRecord Record(Scene scene, SceneTuning tuning, int type, bool reportGaps)
    {
        var path = "projectiles.records." + type.ToString(CultureInfo.InvariantCulture);
        return new ProjectileRecord
        {
            id = type,
            moveSpeed = Positive(scene, tuning, path + ".moveSpeed", DefaultSpeed(type), reportGaps),
            size = Positive(scene, tuning, path + ".size", DefaultSize(type), reportGaps),
        };
    }

    private static float Positive(Scene scene, SceneTuning tuning, string path, float fallback, bool report)
    {
        var value = tuning.Float(path, float.NaN);
        if (float.IsFinite(value) && value > 0f) return value;
        if (report)
        {
            var problem = float.IsNaN(value) ? "is missing or not a number" : "is not above 0";
            scene.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Scene tuning: '{path}' {problem}; {fallback} is used."));
        }
        return fallback;
    }

    /// <summary>Higher types fly a little faster and hit a little wider.</summary>
    public static float DefaultSpeed(int type) => 8f + 0.25f * (type - 1);

    public static float DefaultSize(int type) => 0.22f + 0.01f * (type - 1);

    // Without a tuning file every value is the built-in one, as for every other builder, and
    // that is not worth a word; a file that leaves a record out is.
    private static bool HasTuningFile(Scene scene) =>
        scene.AssetsFolder is { } folder && File.Exists(Path.Combine(folder, SceneTuning.FileName));

    /// <summary>A shot of one type: its picture, its flight and its impact trigger.</summary>
    private static SceneObject ProjectileTemplate(Scene scene, string name, int type)
    {
        var template = scene.CreateTemplate(name);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.sprite = GameAssets.Sprite(scene, ArtNames.Projectile(type));
        renderer.sortingOrder = ProjectileOrder;
        var projectile = template.AddComponent<Projectile>();
        projectile.type = template;

        var animator = template.AddComponent<AnimationController>();
        animator.State("fly", new AnimationClip("projectile fly"));
        animator.State("explose", new AnimationClip("projectile explose")
            .Scale("", (0f, 1f), (0.1f, 1.6f))
            .Tint("", (0f, Color.White), (0.1f, Color.White.WithAlpha(0f))));
        animator.TransitionFromAny("explose").OnTrigger(ProjectileAnimation.ExploseTrigger);

        var animation = template.AddComponent<ProjectileAnimation>();
        animation.animator = animator;
        animation.projectile = projectile;
        projectile.animation = animation;
        return template;
    }

    /// <summary>A quick spray of sparks out of the barrel's mouth, as a template for the flashes' pool.</summary>
    private static SceneObject MuzzleParticleTemplate(Scene scene, SceneTuning tuning)
    {
        var particle = scene.CreateTemplate("muzzleParticle");
        var burst = particle.AddComponent<ParticleBurst>();
        burst.sprite = GameAssets.Sprite(scene, ArtNames.ParticleRound);
        burst.count = Math.Max(0, tuning.Int("cannon.muzzleCount", 10));
        burst.lifetimeMin = 0.06f;
        burst.lifetimeMax = tuning.Float("cannon.muzzleLifetime", 0.16f);
        burst.speedMin = 1.5f;
        burst.speedMax = tuning.Float("cannon.muzzleSpeed", 3.5f);
        // Thrown along the barrel: the flash object takes the muzzle's rotation.
        burst.direction = 90f;
        burst.spread = tuning.Float("cannon.muzzleSpread", 50f);
        burst.sizeMin = 0.1f;
        burst.sizeMax = tuning.Float("cannon.muzzleSize", 0.2f);
        burst.endSizeMultiplier = 0.4f;
        burst.startColor = new Color(1f, 0.92f, 0.55f, 1f);
        burst.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        burst.sortingOrder = MuzzleOrder;
        burst.deactivateWhenDone = true;
        return particle;
    }
}
