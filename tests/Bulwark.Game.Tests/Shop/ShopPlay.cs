using System.Numerics;

namespace Bulwark.Game.Tests.Shop;

/// <summary>The unlock screen and the shop: the shop tests' player, a pair to merge, and the shop's list as a player scrolls it.</summary>
internal static class ShopPlay
{
    public const string UnlockScreenPath = "unlockNewCannonScene";

    /// <summary>
    /// A returning player with <paramref name="coins"/>, at a player level whose need no merge of
    /// these tests reaches: no level-up screen covers the screens under test.
    /// </summary>
    public static GameSave Shopper(float coins) => GameSave.Returning().Coins(coins).PlayerLevel(40);

    /// <summary>
    /// Two cannons of <paramref name="level"/> on tiles 5 and 6, with that level reached and
    /// announced already, so merging them is the first cannon of the next level.
    /// </summary>
    public static GameSave Pair(this GameSave save, int level) =>
        save.Cannon(5, level).Cannon(6, level).MaxLevel(level).Announced(level, level);

    extension(TestGame game)
    {
        /// <summary>Taps the bottom bar's shop button.</summary>
        public void OpenShop()
        {
            game.Host.Click("bottomBar/shopBtn");
            game.Host.Step();
        }

        /// <summary>How far the top of a shop slot is below the top of the list's view, in canvas units.</summary>
        public float SlotTopBelowView(int level)
        {
            var viewport = game.Object("shopScene/panel/scrollRect/viewport").Transform;
            var slot = game.Object("content/cannonSlot" + level).Transform;
            var top = viewport.InverseTransformPoint(slot.TransformPoint(Vector3.Zero));
            return -top.Y;
        }
    }
}
