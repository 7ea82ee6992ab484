using System.Collections;
using Platform;

namespace Dino;

/// <summary>
/// Pays the idle income earned while the app was closed. On the app's first frames it compares the stored last-seen
/// time with the clock; with the switch on, dinosaurs on the board and more than a minute away, the card offers the
/// board's rate times the time away (capped at two hours) and its button pays it. While the app runs the last-seen
/// time is kept fresh (every few seconds and when the app quits), except while the card waits: closing the app then
/// loses nothing, the next start offers the time away again.
/// </summary>
public sealed class WelcomeBack : Component
{
    /// <summary>Seconds of real time between refreshes of the last-seen time.</summary>
    public const float RefreshSeconds = 5f;

    /// <summary>The card; found in the scene when not set.</summary>
    public WelcomeBackPanelUI? panel;

    /// <summary>The board; found in the scene when not set (a component that implements it, else the merge panel).</summary>
    public IIdleIncomeBoard? board;

    /// <summary>
    /// The wall clock; tests set their own. A headless run has none unless one is set: it steps a clock of its own,
    /// and the wall's time in its store would make two runs of one seed differ.
    /// </summary>
    public Func<DateTimeOffset>? clock;

    private static readonly Func<DateTimeOffset> WallClock = () => DateTimeOffset.UtcNow;

    private readonly Action _onCollect;
    private readonly Action _onQuitting;
    private Engine? _engine;
    private float _sinceRefresh;

    public WelcomeBack()
    {
        _onCollect = Collect;
        _onQuitting = () => Touch();
    }

    /// <summary>Money the card offers; 0 while no card waits.</summary>
    public int PendingAmount { get; private set; }

    /// <summary>The card is waiting for its button.</summary>
    public bool IsOffering => PendingAmount > 0;

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        _engine = Engine.Current;
        if (clock is null && !_engine.Options.Headless) clock = WallClock;
        if (clock is null) yield break;
        _engine.Quitting += _onQuitting;
        // One frame for the board to put its dinosaurs back from the store.
        yield return null;
        Offer();
    }

    protected override void OnDestroy()
    {
        if (_engine is not null) _engine.Quitting -= _onQuitting;
        if (panel is not null) panel.OnCollect -= _onCollect;
    }

    /// <summary>Works out the pay for the time since the app was last seen and shows the card when there is some.</summary>
    public void Offer()
    {
        if (clock is null) return;
        var now = clock();
        var lastSeen = WelcomeBackSettings.LastSeen;
        var amount = 0;
        var paid = 0.0;
        if (WelcomeBackSettings.Enabled && lastSeen is { } seen && Board() is { HasDinosaurs: true } source)
        {
            var away = (now - seen).TotalSeconds;
            if (away < 0) Log.Warning("The clock went back since the app was last seen; no idle income for the time away");
            paid = WelcomeBackPay.PaidSeconds(away);
            amount = WelcomeBackPay.Earned(away, source.IncomePerSecond);
        }

        if (amount <= 0 || Panel() is not { } card)
        {
            Touch();
            return;
        }

        PendingAmount = amount;
        card.OnCollect -= _onCollect;
        card.OnCollect += _onCollect;
        card.Show(amount, paid);
    }

    /// <summary>The card's button: the offered money goes into the player's money, and the card closes.</summary>
    public void Collect()
    {
        if (!IsOffering) return;
        var amount = PendingAmount;
        PendingAmount = 0;
        var economy = DinoGameManager.Instance;
        if (economy is null) Log.Error("No game manager; the idle income could not be paid");
        else economy.EarnMoney(amount);
        if (panel is not null && panel.IsInitialized) panel.Deactivate();
        Touch();
    }

    protected override void Update()
    {
        if (IsOffering || clock is null) return;
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        Touch();
    }

    /// <summary>Stores the clock's time as the last-seen time, unless a card still waits to be paid.</summary>
    private void Touch()
    {
        _sinceRefresh = 0f;
        if (IsOffering || clock is null) return;
        WelcomeBackSettings.LastSeen = clock();
    }

    private IIdleIncomeBoard? Board()
    {
        if (board is not null) return board;
        board = FindObjectOfType<IIdleIncomeBoard>(includeInactive: true);
        if (board is null && FindObjectOfType<MergeSystem.MergeUIController>(includeInactive: true) is { } panel) board = new MergeBoardIncome(panel);
        return board;
    }

    private WelcomeBackPanelUI? Panel() => panel.IsAlive() ? panel : panel = FindObjectOfType<WelcomeBackPanelUI>(includeInactive: true);
}
