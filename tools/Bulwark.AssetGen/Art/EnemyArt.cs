using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The normal enemies, put together at run time from four random parts: a body, a hat, a shield
/// and a weapon.
/// <para>
/// How the parts fit: every part is a full layer of the same 160×160 canvas (one world unit), pivot
/// at the centre, so the game stacks the four sprites at one position and draws them in the order
/// body, hat, shield, weapon. Enemies walk down the screen toward the keep, so they face the viewer,
/// seen a little from above. Every body keeps to one template: the top of the head at y ≈ 44 px
/// (from the top of the canvas), the eyes at y ≈ 82, the feet at the bottom near y ≈ 150, and two
/// fists of radius <see cref="EnemyFace.FistRadius"/> at <see cref="EnemyFace.ShieldHand"/>
/// (x 30, y 100, the viewer's left) and <see cref="EnemyFace.WeaponHand"/> (x 130, y 100, the
/// viewer's right). Hats sit on the head with their rim near y ≈ 60, shields cover the left fist,
/// and weapons pass through the right fist, which shows in front of the handle.
/// </para>
/// </summary>
public static class EnemyArt
{
    public const int Size = 160;

    public static void AddTo(SpriteBook book)
    {
        Add(book, ArtNames.EnemyBody, EnemyBodies.All);
        Add(book, ArtNames.EnemyHat, EnemyHats.All);
        Add(book, ArtNames.EnemyShield, EnemyShields.All);
        Add(book, ArtNames.EnemyWeapon, EnemyWeapons.All);
    }

    private static void Add(SpriteBook book, Func<int, string> name, IReadOnlyList<Action<SkiaSharp.SKCanvas>> drawings)
    {
        for (var i = 0; i < drawings.Count; i++) book.World(name(i + 1), Size, Size, drawings[i]);
    }
}
