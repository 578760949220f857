using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;

namespace Bulwark.Simulation;

/// <summary>
/// A simulated player. It reads the screen freely (the board, the coins, the prices shown, which
/// screens and controls show) and changes the game only through the pointer: controls clicked by
/// their path and drags between tiles, as a script does. It acts at most once every
/// <see cref="BotProfile.SecondsPerAction"/> of real time, and answers anything new on screen (a
/// pop-up, a control that appears, an advertisement's close control) only after
/// <see cref="BotProfile.ReactionSeconds"/>.
/// <para>
/// Its strategy is greedy. The tutorial is played as a new player plays it: two purchases, the
/// merge it allows, the merged cannon to tile 0, then the wait for the gift box. Screens in front
/// come first: the unlock screen is continued (or its reward taken), the level-up and gift
/// screens closed (or their rewards taken), the wave-clear screen continued (or its bonus
/// taken), the defeat screen continued (or the free cannon and the bonus taken); an interstitial
/// or app-open advertisement is closed with its close control, a rewarded one watched to its end.
/// Rewards are taken only with <see cref="SimulationOptions.AllAds"/>, and only while an
/// advertisement is ready (waiting up to <see cref="AdWaitSeconds"/> for one). With nothing in
/// front it merges the highest pair, keeps the best cannons in the firing row, spends the
/// reserve for upgrades (<see cref="BotBoard.UpgradeShare"/> of all income, only with
/// <see cref="SimulationOptions.BuysUpgrades"/>) on the cheapest of the tower and the permanent
/// upgrades, buys the level on offer while a storage tile is free, takes the advertised double
/// purchase and (once a wave) the advertised tower level when taking every advertisement, and
/// clears the weakest stored cannon when a full storage area keeps it from buying, and with
/// nothing else to do taps the gift box for its free cannon (while the box's marker warns of an
/// interstitial, only when taking every advertisement). The falling gift is tapped only when
/// taking every advertisement: without its reward it pays nothing.
/// </para>
/// <para>
/// A screen it does not know is reported once and closed through any close, exit or continue
/// control it shows; a control that cannot be found is reported once and the bot waits.
/// </para>
/// </summary>
public sealed class Bot
{
    /// <summary>How long a screen's reward waits for an advertisement to be ready before the bot takes the plain way out.</summary>
    public const double AdWaitSeconds = 10;

    /// <summary>Advertisements asked for on one screen before the plain way out (one more on the defeat screen, for its cannon).</summary>
    public const int AdTriesPerScreen = 2;

    /// <summary>When there is nothing to do, the bot looks again this much later (real seconds).</summary>
    public const double IdleLookSeconds = 0.1;

    private static readonly string[] GenericControls = ["exitBtn", "continueBtn", "closeBtn"];

    private readonly BotView view;
    private readonly BotProfile profile;
    private readonly bool allAds;
    private readonly BotBoard board;

    private double lastAction = double.NegativeInfinity;
    private double nextLook;
    private double playSince = double.NaN;
    private bool adShowing;
    private SceneObject? eyeOn;
    private double eyeOnSince;
    private SceneObject? screen;
    private double screenSince;
    private int adTries;

    public Bot(HeadlessHost host, SimulationOptions options)
        : this(new BotHands(host), options)
    {
    }

    internal Bot(BotHands hands, SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Hands = hands;
        view = new BotView(hands.Host.Scene);
        profile = options.Profile;
        allAds = options.AllAds;
        board = new BotBoard(hands, view, allAds, options.BuysUpgrades);
    }

    internal BotHands Hands { get; }

    internal BotView View => view;

    /// <summary>Coins the bot keeps for upgrades.</summary>
    public double UpgradeReserve => board.Reserve;

    /// <summary>Looks at the screen and, when its pace and reaction allow, does one thing (which runs the frames it takes).</summary>
    public void Tick()
    {
        board.Watch();
        if (view.Loading) return;
        var now = view.Now;
        // The board comes into view when the loading screen goes and whenever an advertisement
        // leaves it: a look is needed before playing on.
        var ad = view.Ad != BotAd.None;
        if (double.IsNaN(playSince) || (adShowing && !ad)) playSince = now;
        adShowing = ad;
        var answer = Answer(now);
        if (answer.Control != eyeOn)
        {
            eyeOn = answer.Control;
            eyeOnSince = now;
        }
        if (now - lastAction < profile.SecondsPerAction) return;
        switch (answer.Kind)
        {
            case BotAnswerKind.Play:
                if (now < nextLook || now - playSince < profile.ReactionSeconds) return;
                var previous = lastAction;
                lastAction = now;
                if (!board.Move())
                {
                    // Looking is no action: the pace counts from the last thing done.
                    lastAction = previous;
                    nextLook = now + IdleLookSeconds;
                }
                return;
            case BotAnswerKind.Press:
                if (!answer.Own && now - eyeOnSince < profile.ReactionSeconds) return;
                lastAction = now;
                Press(answer);
                return;
        }
    }

    private void Press(BotAnswer answer)
    {
        // Read before the press: a purchase raises the price it is paid at.
        var price = board.PendingUpgrade?.price ?? 0f;
        if (!Hands.Click(answer.Control)) return;
        switch (answer.Purpose)
        {
            case BotPurpose.Advertisement:
                adTries++;
                break;
            case BotPurpose.Upgrade:
                board.UpgradeBought(price);
                break;
            case BotPurpose.CloseShop:
                board.ShopClosed();
                break;
        }
    }

    /// <summary>What the screen in front asks for, from the advertisement over everything down to the board.</summary>
    private BotAnswer Answer(double now)
    {
        switch (view.Ad)
        {
            case BotAd.Rewarded:
                return BotAnswer.Wait(view.AdClose);
            case BotAd.Other:
                return BotAnswer.Press(view.AdClose);
        }

        var top = view.TopScreen;
        if (top != screen)
        {
            screen = top;
            screenSince = now;
            adTries = 0;
        }
        if (top is null) return BotAnswer.Play;
        if (top == view.Unlock) return BotView.Shows(view.UnlockContinue) ? BotAnswer.Press(view.UnlockContinue) : Reward(now, view.UnlockAds, view.UnlockExit);
        if (top == view.LevelUp) return Reward(now, view.LevelUpAds, view.LevelUpExit);
        if (top == view.GiftScreen) return Reward(now, view.GiftAds, view.GiftExit);
        if (top == view.WaveClear) return Reward(now, view.WaveClearAds, view.WaveClearExit);
        if (top == view.Defeat)
        {
            // The cannon first, while the screen stays; the bonus then closes it.
            if (allAds && adTries == 0 && BotView.RewardedReady && BotView.FreeStorageTile >= 0 && BotView.Shows(view.DefeatCannon))
                return BotAnswer.Press(view.DefeatCannon, BotPurpose.Advertisement);
            return Reward(now, view.DefeatAds, view.DefeatExit, AdTriesPerScreen + 1);
        }
        if (top == view.Shop) return Shop();
        return Unknown(top);
    }

    /// <summary>The screen's reward for an advertisement when taking every one and one can be shown; its plain way out otherwise.</summary>
    private BotAnswer Reward(double now, SceneObject? ads, SceneObject? exit, int tries = AdTriesPerScreen)
    {
        if (allAds && adTries < tries && BotView.Shows(ads))
        {
            if (BotView.RewardedReady) return BotAnswer.Press(ads, BotPurpose.Advertisement);
            if (now - screenSince < AdWaitSeconds) return BotAnswer.Wait(ads);
        }
        return BotAnswer.Press(exit);
    }

    /// <summary>The shop, which the bot opens only to buy a permanent upgrade: to its page, the purchase, then closed.</summary>
    private BotAnswer Shop()
    {
        if (board.PendingUpgrade is { IsMaxed: false } slot && BotView.Coins >= slot.price)
        {
            var next = BotView.Shows(view.UpgradesPage)
                ? BotAnswer.Press(slot.buy?.SceneObject, BotPurpose.Upgrade, own: true)
                : BotAnswer.Press(view.ShopUpgradesTab, own: true);
            if (next.Kind == BotAnswerKind.Press) return next;
        }
        return BotAnswer.Press(view.ShopClose, BotPurpose.CloseShop, own: true);
    }

    /// <summary>A screen the bot was not made for: reported once, and left through any way out it shows.</summary>
    private BotAnswer Unknown(SceneObject top)
    {
        Hands.Report($"it does not know the screen '{top.Path}' and leaves it by any close, exit or continue control it shows");
        foreach (var name in GenericControls)
        {
            if (BotView.Find(top, name) is { ActiveInHierarchy: true } control) return BotAnswer.Press(control);
        }
        return BotAnswer.Wait(null);
    }
}
