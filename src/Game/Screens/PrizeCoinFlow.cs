using System.Collections;
using System.Numerics;
using Dino;
using Platform;
using UI;

/// <summary>
/// Pays the end card's prize as coins: they burst from the stat rows' prizes, each row giving coins in proportion
/// to what it earned, and fly into the card's total, which adds one coin's share as each coin lands. The last coin
/// brings the total to the prize itself, so the coins and the count agree; should coins be lost on the way, the total
/// still ends on the prize once nothing is left in flight.
/// </summary>
public sealed class PrizeCoinFlow : Component
{
    /// <summary>The coin flow the coins come from (on this object unless set).</summary>
    public MoneyFlowController? flow;

    /// <summary>The camera that sees the interface the coins fly over.</summary>
    public Camera? uiCamera;

    /// <summary>Coins of a whole prize (each row gives at least one).</summary>
    public int coinCount = 18;

    /// <summary>Seconds between two coins of one row.</summary>
    public float pauseBetweenCoins = 0.05f;

    /// <summary>The longest a payment waits for its coins, in seconds of game time.</summary>
    public float timeout = 6f;

    private readonly Action _onCoinArrived;
    private readonly Vector3[] _corners = new Vector3[4];
    private TextController? _field;
    private int _prize;
    private int _coins;
    private int _arrived;
    private int _shown = -1;
    private bool _subscribed;

    public PrizeCoinFlow() => _onCoinArrived = OnCoinArrived;

    /// <summary>A payment is under way.</summary>
    public bool IsPaying => _field is not null;

    /// <summary>Coins sent by the payment under way (or the last one) and how many have landed.</summary>
    public (int Sent, int Arrived) Progress => (_coins, _arrived);

    protected override void Start() => Subscribe();

    private void Subscribe()
    {
        if (_subscribed) return;
        if (!flow.IsAlive()) flow = GetComponent<MoneyFlowController>();
        if (flow is null) return;
        flow.moneyDestroyed += _onCoinArrived;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && flow.IsAlive()) flow!.moneyDestroyed -= _onCoinArrived;
        _subscribed = false;
    }

    /// <summary>Pays <paramref name="prize"/> into <paramref name="field"/> with coins from the rows of <paramref name="rows"/>; ends when the total shows the prize.</summary>
    public IEnumerator Pay(int prize, TextController field, StatsController? rows)
    {
        Subscribe();
        Stop(_field);
        _field = field;
        _prize = Math.Max(0, prize);
        _arrived = 0;
        _coins = 0;
        _shown = -1;
        Show(0);
        if (_prize > 0 && flow is not null && uiCamera.IsAlive()) Emit(rows);

        var waited = 0f;
        while (ReferenceEquals(_field, field) && _arrived < _coins && flow.IsAlive() && flow!.IsFlowing && waited < timeout)
        {
            waited += Time.DeltaTime;
            yield return null;
        }

        if (!ReferenceEquals(_field, field)) yield break;
        Show(_prize);
        _field = null;
    }

    /// <summary>Ends the payment into <paramref name="field"/>, if one is under way, and takes its coins away.</summary>
    public void Stop(TextController? field)
    {
        if (field is null || !ReferenceEquals(_field, field)) return;
        _field = null;
        if (flow.IsAlive()) flow!.StopFlow();
    }

    private void Emit(StatsController? rows)
    {
        var target = Centre(_field!.Transform);
        var view = uiCamera!.WorldToViewportPoint(target);
        flow!.main = uiCamera;
        flow.ViewPortAim = new Vector2(view.X, view.Y);
        flow.planeDistance = view.Z;
        flow.deltaBetweenEmits = pauseBetweenCoins;

        var manager = DinoGameManager.Instance;
        Span<int> shares = stackalloc int[3];
        Span<Vector3> from = stackalloc Vector3[3];
        var sources = 0;
        var total = 0;
        if (rows is not null && manager is not null)
        {
            AddSource(rows.leaderBoard, manager.CalculatePrize(GameStatsType.LeaderBoardRank), shares, from, ref sources, ref total);
            AddSource(rows.killCount, manager.CalculatePrize(GameStatsType.PlayerKillCount), shares, from, ref sources, ref total);
            AddSource(rows.baitCount, manager.CalculatePrize(GameStatsType.ChickenKillCount), shares, from, ref sources, ref total);
        }

        if (sources == 0)
        {
            // No rows to come from: the coins rise from just above the total.
            flow.Burst(target + uiCamera.Transform.Up * 1.5f, coinCount);
            _coins = coinCount;
            return;
        }

        for (var i = 0; i < sources; i++)
        {
            var n = Math.Max(1, (int)MathF.Round(coinCount * shares[i] / (float)total));
            flow.Burst(from[i], n);
            _coins += n;
        }
    }

    private void AddSource(StatsController.StatField row, int amount, Span<int> shares, Span<Vector3> from, ref int sources, ref int total)
    {
        if (amount <= 0 || row.prizeField is null) return;
        shares[sources] = amount;
        from[sources] = Centre(row.prizeField.Transform);
        sources++;
        total += amount;
    }

    private void OnCoinArrived()
    {
        if (_field is null || _coins <= 0) return;
        _arrived = Math.Min(_coins, _arrived + 1);
        Show((int)Math.Round((double)_prize * _arrived / _coins, MidpointRounding.AwayFromZero));
    }

    private void Show(int amount)
    {
        if (_field is null || amount == _shown) return;
        _shown = amount;
        var value = amount;
        if (_field.IsAlive()) _field.UpdateText(MoneyFormatter.FormatMoney(ref value));
    }

    private Vector3 Centre(Transform t)
    {
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect is null) return t.Position;
        rect.GetWorldCorners(_corners);
        return (_corners[0] + _corners[2]) * 0.5f;
    }
}
