using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests.Combat;

/// <summary>
/// The real game past its loading screen with cannons restored on chosen tiles, and the waves held
/// back: the spawner is switched off and whatever it sent is swept away, so only the stand-in
/// enemies a test puts down are on the field. Every shot is recorded with its cannon and time.
/// </summary>
internal sealed class FiringRange : IDisposable
{
    private FiringRange(TestGame game)
    {
        Game = game;
        CannonProjectile.Attack += cannon => Shots.Add((cannon, game.GameTime));
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public Scene Scene => Host.Scene;

    /// <summary>Every shot since the game was calmed: the cannon that fired and the game time.</summary>
    public List<(Cannon Cannon, double Time)> Shots { get; } = [];

    /// <summary>A game whose tiles hold cannons of the given levels; the levels need no unlock screen.</summary>
    public static FiringRange Start(params (int Tile, int Level)[] cannons)
    {
        var top = cannons.Select(c => c.Level).Append(2).Max();
        var game = GameSave.Returning().Coins(0f).Cannons(cannons).MaxLevel(top).Announced(1, SaveKeys.MaxCannonLevel).InPlay();
        Calm(game.Host);
        return new FiringRange(game);
    }

    private static void Calm(HeadlessHost host)
    {
        host.Scene.FindByPath("managers/spawner")?.SetActive(false);
        List<Enemy> sent = [];
        host.Scene.FindAll(sent);
        foreach (var enemy in sent) enemy.SceneObject.SetActive(false);
        host.Step();
        if (host.Scene.Time.TimeScale != 1f)
            throw new InvalidOperationException($"The game is paused after loading (time scale {host.Scene.Time.TimeScale}); firing tests need it running.");
    }

    public SceneObject CannonOn(int tile) => Game.CannonOn(tile);

    public Cannon Aiming(int tile) => CannonOn(tile).GetComponent<Cannon>()!;

    public CannonProjectile Firing(int tile) => CannonOn(tile).GetComponent<CannonProjectile>()!;

    /// <summary>The barrel's world angle, in degrees.</summary>
    public float Barrel(int tile) => Aiming(tile).rotatePoint!.Rotation;

    /// <summary>
    /// A stand-in enemy: an <see cref="Enemy"/> that stays where it is put (its walk is switched
    /// off), with hit points, a health bar holder and a collider on the enemy layer.
    /// </summary>
    public Enemy Enemy(Vector2 at, float hp = 1000f, float radius = 0.3f, string name = "standIn")
    {
        var obj = Scene.Create(name);
        obj.SetActive(false);
        obj.Layer = Layers.Enemy;
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<CircleCollider2D>().radius = radius;
        var enemy = obj.AddComponent<Enemy>();
        var health = obj.AddComponent<EnemyHealth>();
        var bar = Scene.Create("healthBar", obj);
        var container = bar.AddComponent<EnemyHealthContainer>();
        container.fillAmount = bar.AddComponent<SpriteRenderer>();
        bar.SetActive(false);
        enemy.enemyHealth = health;
        health.enemy = enemy;
        health.container = container;
        health.maxHealth = hp;
        health.currentHealth = hp;
        enemy.Enabled = false;
        obj.SetActive(true);
        return enemy;
    }

    /// <summary>The shots in the air now.</summary>
    public List<Projectile> InFlight()
    {
        List<Projectile> flying = [];
        Scene.FindAll(flying);
        return flying;
    }

    public int SoundsPlayed(string name) => Game.Sounds.Count(c => c == name);

    /// <summary>Steps frames until <paramref name="done"/> holds, failing after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, double seconds = 3) => Game.Until(done, seconds);

    public void Dispose() => Game.Dispose();
}
