using System.Globalization;

namespace Bulwark.Game.Data;

/// <summary>
/// The names of every sprite, figure and sound the game uses, shared by the scene builder and the
/// asset generator, so a renamed picture cannot go missing unnoticed.
/// </summary>
public static class ArtNames
{
    public const int CannonLevels = 50;
    public const int ProjectileTypes = 24;
    public const int EnemyBodies = 6;
    public const int EnemyWeapons = 6;
    public const int EnemyShields = 5;
    public const int EnemyHats = 6;
    public const int Bosses = 3;

    /// <summary>Cannon picture of a level, 1–50 ("cannon_07").</summary>
    public static string Cannon(int level) => "cannon_" + Two(level);

    /// <summary>Projectile of a type, 1–24 ("projectile_03").</summary>
    public static string Projectile(int type) => "projectile_" + Two(type);

    public static string EnemyBody(int i) => "enemy_body_" + Two(i);

    public static string EnemyWeapon(int i) => "enemy_weapon_" + Two(i);

    public static string EnemyShield(int i) => "enemy_shield_" + Two(i);

    public static string EnemyHat(int i) => "enemy_hat_" + Two(i);

    /// <summary>The bone parts each boss figure is made of.</summary>
    public static readonly IReadOnlyList<string> BossParts = ["body", "head", "arm_back", "arm_front", "leg_back", "leg_front", "weapon"];

    /// <summary>A part of boss 1–3 ("boss2_head").</summary>
    public static string BossPart(int boss, string part) => "boss" + boss.ToString(CultureInfo.InvariantCulture) + "_" + part;

    /// <summary>The figure file of boss 1–3, under assets/figures ("boss1.json"), with the animations "move" and "attack".</summary>
    public static string BossFigure(int boss) => "boss" + boss.ToString(CultureInfo.InvariantCulture);

    public static readonly IReadOnlyList<string> BossAnimations = ["move", "attack"];

    // The stage.
    public const string Ground = "ground";
    public const string Road = "road";
    public const string TileFiring = "tile_firing";
    public const string TileStorage = "tile_storage";
    public const string Bin = "bin";

    /// <summary>The plate under a cannon's level number.</summary>
    public const string LevelBadge = "level_badge";
    public const string Tower = "tower";
    public const string TowerHit = "tower_hit";
    public const string TowerBroken = "tower_broken";

    // Things on the board and in the air.
    public const string GiftBox = "gift_box";
    public const string GiftFalling = "gift_falling";
    public const string Hand = "hand";
    public const string Coin = "coin";
    public const string Shadow = "shadow";

    // Particles (small white shapes, tinted by the bursts).
    public const string ParticleRound = "particle_round";
    public const string ParticleStar = "particle_star";
    public const string ParticleShard = "particle_shard";
    public const string ParticleSmoke = "particle_smoke";
    public const string ParticleRing = "particle_ring";
    public const string MuzzleFlash = "muzzle_flash";

    // User interface (drawn at the canvas's 1080×1920 reference size).
    public const string Panel = "ui_panel";
    public const string PanelDark = "ui_panel_dark";
    public const string ButtonGreen = "ui_button_green";
    public const string ButtonGreenPressed = "ui_button_green_pressed";
    public const string ButtonBlue = "ui_button_blue";
    public const string ButtonBluePressed = "ui_button_blue_pressed";
    public const string ButtonOrange = "ui_button_orange";
    public const string ButtonOrangePressed = "ui_button_orange_pressed";
    public const string ButtonGray = "ui_button_gray";
    public const string IconCoin = "ui_icon_coin";
    public const string IconGem = "ui_icon_gem";
    public const string IconAd = "ui_icon_ad";
    public const string IconUpgrade = "ui_icon_upgrade";
    public const string IconShop = "ui_icon_shop";
    public const string IconClose = "ui_icon_close";
    public const string IconSpeed = "ui_icon_speed";
    public const string IconMusicOn = "ui_icon_music_on";
    public const string IconMusicOff = "ui_icon_music_off";
    public const string IconSoundOn = "ui_icon_sound_on";
    public const string IconSoundOff = "ui_icon_sound_off";
    public const string IconTower = "ui_icon_tower";
    public const string IconDamage = "ui_icon_damage";
    public const string IconProfit = "ui_icon_profit";
    public const string IconLock = "ui_icon_lock";
    public const string RedDot = "ui_red_dot";
    public const string BarFrame = "ui_bar_frame";
    public const string BarFill = "ui_bar_fill";
    public const string NeedleBar = "ui_needle_bar";
    public const string Needle = "ui_needle";
    public const string Banner = "ui_banner";
    public const string Star = "ui_star";
    public const string Glow = "ui_glow";

    // The local ad service's promotion of a made-up game.
    public const string AdPromo = "ad_promo";
    public const string AdPromoIcon = "ad_promo_icon";

    /// <summary>The sounds, by the names the game plays them with; the first is the music.</summary>
    public static readonly IReadOnlyList<string> Sounds = ["Music", "Buy", "Click", "CannonAttack", "EnemyAttack", "WaveStart", "WaveClear", "Defeat"];

    /// <summary>Every sprite name the game may ask the atlas for.</summary>
    public static IReadOnlyList<string> AllSprites()
    {
        var names = new List<string>();
        for (var i = 1; i <= CannonLevels; i++) names.Add(Cannon(i));
        for (var i = 1; i <= ProjectileTypes; i++) names.Add(Projectile(i));
        for (var i = 1; i <= EnemyBodies; i++) names.Add(EnemyBody(i));
        for (var i = 1; i <= EnemyWeapons; i++) names.Add(EnemyWeapon(i));
        for (var i = 1; i <= EnemyShields; i++) names.Add(EnemyShield(i));
        for (var i = 1; i <= EnemyHats; i++) names.Add(EnemyHat(i));
        for (var b = 1; b <= Bosses; b++)
        {
            foreach (var part in BossParts) names.Add(BossPart(b, part));
        }
        names.AddRange(typeof(ArtNames).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!));
        return names;
    }

    private static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);
}
