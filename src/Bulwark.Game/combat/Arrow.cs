using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Tolvane;

namespace Bulwark.Game.Combat;

/// <summary>
/// The reward needles of the two result screens. Each needle sweeps over a bar of five zones
/// (X3, X5, X10, X5, X3 from left to right) on real time, so it keeps moving while the game is
/// paused behind the screen. Every frame this reads both needles, turns their positions into
/// multipliers, and hands out the advertised bonus of each screen: the wave-clear bonus is the
/// wave's earnings times <see cref="multiply"/>, the defeat bonus the consolation times
/// <see cref="multiplyDF"/>. After two or more defeats in a row the defeat zones pay
/// <see cref="multiMoreDF"/> times as much.
/// </summary>
public sealed class Arrow : Singleton<Arrow>
{
    /// <summary>The tween id of the wave-clear needle's sweep; the screen restarts it on opening and pauses it on the advertisement press.</summary>
    public const string WinSweepId = "ARROWWIN";

    /// <summary>The tween id of the defeat needle's sweep.</summary>
    public const string LoseSweepId = "ARROWLOSE";

    /// <summary>What a zone caption reads before its multiplier.</summary>
    public const string MultiplierPrefix = "X";

    /// <summary>The number of zones on each bar.</summary>
    public const int ZoneCount = 5;

    /// <summary>The needle of the wave-clear screen.</summary>
    public RectTransform? arrow;

    /// <summary>The zone markers of the wave-clear screen; marker i is the right edge of zone i.</summary>
    public List<RectTransform?> xX = [];

    /// <summary>The multiplier under the wave-clear needle; 0 until the needle has been in a zone.</summary>
    public int multiply;

    /// <summary>The multiplier under the defeat needle, raised after a run of defeats; 0 until the needle has been in a zone.</summary>
    public int multiplyDF;

    /// <summary>The needle of the defeat screen.</summary>
    public RectTransform? arrowDF;

    /// <summary>The zone markers of the defeat screen.</summary>
    public List<RectTransform?> xXDF = [];

    /// <summary>The zone multipliers, left to right.</summary>
    public List<int> xNumber = [3, 5, 10, 5, 3];

    /// <summary>The zone captions of the wave-clear screen.</summary>
    public List<Label?> xNumberText = [];

    /// <summary>The zone captions of the defeat screen.</summary>
    public List<Label?> xNumberTextDF = [];

    /// <summary>The raise of the defeat multipliers after two or more defeats in a row.</summary>
    public float multiMoreDF = 1.5f;

    /// <summary>
    /// Real seconds of one pass of a needle across its bar (there and back is two passes). The
    /// layout puts each needle at its bar's left end; the sweep runs from there to the last
    /// marker, the bar's right end, and back, without end. 0 or less: the needles do not sweep.
    /// </summary>
    public float sweepSeconds = 1f;

    /// <summary>The wave's earnings from kills, read every frame (none: 0).</summary>
    public Func<float>? waveBaseEarned;

    /// <summary>The defeat screen's consolation, read every frame (none: 0).</summary>
    public Func<float>? defeatBaseEarned;

    /// <summary>The defeats in a row, read every frame (none: 0).</summary>
    public Func<int>? loseCount;

    /// <summary>The wave-clear bonus of the last frame: the wave's earnings × <see cref="multiply"/>.</summary>
    public float WaveAdsEarned { get; private set; }

    /// <summary>The defeat bonus of the last frame: the consolation × <see cref="multiplyDF"/>.</summary>
    public float DefeatAdsEarned { get; private set; }

    /// <summary>Raised every frame with the wave-clear bonus, for the screen's bonus label.</summary>
    public event Action<float>? WaveAdsEarnedSet;

    /// <summary>Raised every frame with the defeat bonus, for the screen's bonus label.</summary>
    public event Action<float>? DefeatAdsEarnedSet;

    protected override void OnStart()
    {
        for (var i = 0; i < Math.Min(ZoneCount, Math.Min(xNumberText.Count, xNumber.Count)); i++)
        {
            if (xNumberText[i] is { } caption) caption.text = Caption(xNumber[i]);
        }
        Sweep(arrow, xX, WinSweepId);
        Sweep(arrowDF, xXDF, LoseSweepId);
    }

    protected override void OnUpdate()
    {
        if (Zone(arrow, xX) is { } win) multiply = xNumber[win];
        WaveAdsEarned = (waveBaseEarned?.Invoke() ?? 0f) * multiply;
        WaveAdsEarnedSet?.Invoke(WaveAdsEarned);

        var raised = DefeatBonus.IsRaised(loseCount?.Invoke() ?? 0);
        // The raise is worked out from the zone's own multiplier each time, never from a value
        // already raised, so a needle resting past the last marker keeps what it had.
        if (Zone(arrowDF, xXDF) is { } lose) multiplyDF = raised ? Raise(xNumber[lose]) : xNumber[lose];
        for (var i = 0; i < Math.Min(ZoneCount, Math.Min(xNumberTextDF.Count, xNumber.Count)); i++)
        {
            if (xNumberTextDF[i] is { } caption) SetCaption(caption, raised ? Raise(xNumber[i]) : xNumber[i]);
        }
        DefeatAdsEarned = (defeatBaseEarned?.Invoke() ?? 0f) * multiplyDF;
        DefeatAdsEarnedSet?.Invoke(DefeatAdsEarned);
    }

    /// <summary>
    /// The zone under a needle: the first whose marker lies strictly right of it, so a needle on a
    /// marker belongs to the zone to its right. Null with no needle, or at or past every marker.
    /// </summary>
    private int? Zone(RectTransform? needle, List<RectTransform?> markers)
    {
        if (needle is null) return null;
        var x = needle.AnchoredPosition.X;
        for (var i = 0; i < Math.Min(ZoneCount, Math.Min(markers.Count, xNumber.Count)); i++)
        {
            if (markers[i] is { } marker && x < marker.AnchoredPosition.X) return i;
        }
        return null;
    }

    private int Raise(int multiplier) => DefeatBonus.Raise(multiplier, multiMoreDF);

    private static string Caption(int multiplier) => MultiplierPrefix + multiplier.ToString(CultureInfo.InvariantCulture);

    // Written every frame, so as characters: the same caption again changes nothing and makes no garbage.
    private static void SetCaption(Label caption, int multiplier)
    {
        Span<char> text = stackalloc char[12];
        text[0] = MultiplierPrefix[0];
        multiplier.TryFormat(text[1..], out var written, default, CultureInfo.InvariantCulture);
        caption.SetText(text[..(written + 1)]);
    }

    /// <summary>Starts a needle's endless real-time sweep from where it stands to its bar's last marker and back.</summary>
    private void Sweep(RectTransform? needle, List<RectTransform?> markers, string id)
    {
        if (needle is null || sweepSeconds <= 0f) return;
        RectTransform? last = null;
        for (var i = Math.Min(ZoneCount, markers.Count) - 1; i >= 0 && last is null; i--) last = markers[i];
        if (last is null) return;
        var from = needle.AnchoredPosition;
        needle.AnchorMoveTo(new Vector2(last.AnchoredPosition.X, from.Y), sweepSeconds)
            .From(from)
            .WithEase(Ease.Linear)
            .WithLoops(-1, LoopMode.Yoyo)
            .UseRealTime()
            .WithAutoKill(false)
            .WithId(id);
    }
}
