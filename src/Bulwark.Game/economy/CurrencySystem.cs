using Bulwark.Engine.UI;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Tolvane;

namespace Bulwark.Game.Economy;

/// <summary>
/// The player's coins: the one place every reward adds to and every purchase takes from. The
/// balance shows in the top bar and is written to the store, and flushed, on every change.
/// </summary>
public sealed class CurrencySystem : Singleton<CurrencySystem>
{
    /// <summary>The balance; its value in the scene is the starting balance of a new player.</summary>
    public float coin;

    /// <summary>The top bar's coin label.</summary>
    public Label? goldTxt;

    public readonly string CURRENCY_SAVE_KEY = SaveKeys.CURRENCY_SAVE_KEY;

    /// <summary>The balance. Setting it refreshes the label but leaves the store alone.</summary>
    public float TotalCoin
    {
        get => coin;
        set
        {
            coin = value;
            if (goldTxt is not null) goldTxt.text = GameManager.NumberToKMB(value);
        }
    }

    // Kept, so enabling again hands the same listener to the announcement.
    private Action<Enemy>? paysKill;

    protected override void OnEnable() => EnemyHealth.OnEnemyKilled += paysKill ??= AddCoin;

    protected override void OnDisable() => EnemyHealth.OnEnemyKilled -= paysKill;

    protected override void OnStart() => LoadCoin();

    /// <summary>
    /// Reads the stored balance; a player without one keeps the starting balance. A balance that
    /// is no amount (a damaged save) would refuse every price, so it is reported and the starting
    /// balance used; the store keeps it until the next coin change writes a new balance.
    /// </summary>
    public void LoadCoin()
    {
        var stored = Store.GetFloat(CURRENCY_SAVE_KEY, coin);
        if (!float.IsFinite(stored))
        {
            Log.Warning($"The stored coin balance {stored} is no amount; the starting balance {coin} is used.");
            stored = coin;
        }
        TotalCoin = stored;
    }

    /// <summary>A reward: it is paid at once and its coins fly to the counter, also behind a screen.</summary>
    public void AddCoin(float amount)
    {
        if (Add(amount)) RewardSign.Current?.CoinsPaid(amount);
    }

    /// <summary>A killed enemy's reward; while this component is disabled kills pay nothing.</summary>
    public void AddCoin(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        // Kills pay in the thick of play, where the counter itself shows them; no coins fly.
        Add(enemy.deathCoinReward);
    }

    private bool Add(float amount)
    {
        if (!IsAmount(amount, nameof(AddCoin))) return false;
        TotalCoin = coin + amount;
        Save();
        return true;
    }

    /// <summary>Takes the amount when the balance covers it; otherwise nothing changes.</summary>
    public void RemoveCoin(float amount)
    {
        if (!IsAmount(amount, nameof(RemoveCoin)) || amount > coin) return;
        TotalCoin = coin - amount;
        Save();
    }

    // An amount that is not a number would wipe the saved balance for good; it is refused instead.
    private bool IsAmount(float amount, string operation)
    {
        if (float.IsFinite(amount)) return true;
        Log.Error($"{operation} refused an amount of {amount}; the balance stays {coin}.");
        return false;
    }

    private void Save()
    {
        Store.SetFloat(CURRENCY_SAVE_KEY, coin);
        Store.Save();
    }
}
