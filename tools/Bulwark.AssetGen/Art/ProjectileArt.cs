using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The twenty-four shots, flying up with the pivot at their centre so the game can turn them
/// toward where they go. They follow the cannons, about two levels a shot: stone and iron balls
/// from the wooden cannons up to comets and a rainbow nova from the cosmic ones.
/// </summary>
public static class ProjectileArt
{
    private static readonly (int Width, int Height, Action<SKCanvas, float, float> Draw)[] Shots =
    [
        (44, 56, ProjectileForged.StoneBall),
        (48, 62, ProjectileForged.IronBall),
        (36, 66, ProjectileForged.SteelShell),
        (32, 78, ProjectileForged.Bolt),
        (34, 72, ProjectileForged.Tracer),
        (44, 78, ProjectileForged.Rocket),
        (40, 72, ProjectileForged.VioletShell),
        (54, 62, ProjectileForged.Bomb),
        (44, 74, ProjectileForged.FinnedShell),
        (48, 76, ProjectileForged.BlackShell),
        (36, 74, ProjectileForged.IceShard),
        (48, 76, ProjectileForged.Amethyst),
        (58, 80, ProjectileCharged.Fireball),
        (58, 80, ProjectileCharged.BlueFireball),
        (46, 80, ProjectileCharged.Lightning),
        (62, 62, ProjectileCharged.BallLightning),
        (52, 80, ProjectileCharged.ChainLightning),
        (28, 80, ProjectileCharged.LaserBeam),
        (44, 80, ProjectileCharged.TwinBeam),
        (62, 76, ProjectileCharged.PlasmaOrb),
        (66, 66, ProjectileCharged.PlasmaWave),
        (58, 70, ProjectileCharged.GoldStar),
        (60, 80, ProjectileCharged.Comet),
        (76, 80, ProjectileCharged.Nova),
    ];

    public static void AddTo(SpriteBook book)
    {
        for (var type = 1; type <= ArtNames.ProjectileTypes; type++)
        {
            var (width, height, draw) = Shots[type - 1];
            book.World(ArtNames.Projectile(type), width, height, canvas => draw(canvas, width / 2f, height / 2f));
        }
    }
}
