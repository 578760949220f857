using Bulwark.Game.Board;
using Tolvane;

namespace Bulwark.Game.Economy;

/// <summary>
/// Turns the three upgrade slots' bonuses into factors (0.05 is 5 %): damage and price go into
/// every cannon record, profit is read by each ordinary enemy when it is made.
/// </summary>
/// <remarks>
/// The cannon records are built in the game manager's creation step, which may come before the
/// slots have read their purchases (a slot inside the closed shop is created only when the shop
/// first opens). So this manager has the slots restore themselves at its own creation and pushes
/// the factors into whatever records exist, before the board is rebuilt in the first-frame step;
/// records built later copy the factors themselves.
/// </remarks>
public sealed class UpgradeManager : Singleton<UpgradeManager>
{
    public UpgradeSlot? IncreaseDamage;
    public UpgradeSlot? IncreaseProfit;
    public UpgradeSlot? DecreasePrice;
    public float cannonDamageIncrease;
    public float cannonPriceDecrease;
    public float enemyProfitIncrease;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        IncreaseDamage?.Restore();
        IncreaseProfit?.Restore();
        DecreasePrice?.Restore();
        LoadUserData();
    }

    /// <summary>Sets the three factors from the slots' bonuses and hands damage and price to the records built so far.</summary>
    public void LoadUserData()
    {
        cannonDamageIncrease = Factor(IncreaseDamage);
        cannonPriceDecrease = Factor(DecreasePrice);
        enemyProfitIncrease = Factor(IncreaseProfit);
        if (CannonManager.Current is not { } catalogue) return;
        foreach (var record in catalogue.cannons)
        {
            record.increaseDamage = cannonDamageIncrease;
            record.decreasePrice = cannonPriceDecrease;
        }
    }

    /// <summary>
    /// The damage slot's control: the new factor goes into every record, and the cannons on the
    /// board are put back from the stored board so they fire with it at once.
    /// </summary>
    public void IncreaseDamageBtn()
    {
        cannonDamageIncrease = Factor(IncreaseDamage);
        var catalogue = CannonManager.I;
        foreach (var record in catalogue.cannons) record.increaseDamage = cannonDamageIncrease;
        var grid = GridManager.I;
        grid.KillAll();
        grid.LoadUserData();
        // A pooled copy may come back still closed as a gift box whose opening was cut short.
        foreach (var tile in grid.grid)
        {
            if (tile.cannon is { } cannon) ShowOpened(cannon);
        }
        catalogue.RefreshShop();
    }

    public void DecreasePriceBtn()
    {
        cannonPriceDecrease = Factor(DecreasePrice);
        var catalogue = CannonManager.I;
        foreach (var record in catalogue.cannons) record.decreasePrice = cannonPriceDecrease;
        catalogue.RefreshShop();
    }

    /// <summary>Enemies already walking keep their reward; the next ones pay with the new factor.</summary>
    public void IncreaseProfitBtn() => enemyProfitIncrease = Factor(IncreaseProfit);

    private static void ShowOpened(Engine.Core.SceneObject cannon)
    {
        cannon.Transform.Find(CannonParts.Square)?.SceneObject.SetActive(false);
        cannon.Transform.Find(CannonParts.RotatePoint)?.SceneObject.SetActive(true);
        cannon.Transform.Find(CannonParts.Canvas)?.SceneObject.SetActive(true);
    }

    private static float Factor(UpgradeSlot? slot) => slot is null ? 0f : UpgradeFactor.Fraction(slot.Percent);
}
