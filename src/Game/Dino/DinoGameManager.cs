using System.Globalization;
using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Owns the rank ladder and the game's money: rank look-ups, the best rank reached on the merge board, the game
/// money ("DinoMoney", apart from the framework's money) and the sale of new dinosaurs. Stored values are read
/// and written through the stored settings on every access.
/// </summary>
public sealed class DinoGameManager : Singleton<DinoGameManager>, IStats
{
    public const string TopDinoRankKey = "TopDinoRank";
    public const string MoneyKey = "DinoMoney";
    public const string BoughtDinoCountKey = "BoughtDinoCount";
    public const string CompletedAtLeastOneLevelKey = "CompletedAtLeastOneLevel";
    public const string MoneyRemainderKey = "DinoMoneyRemainder";
    public const string RebirthStarsKey = "RebirthStars";

    /// <summary>The resources folder holding one asset per rank.</summary>
    public const string LadderFolder = "DinoData";

    private PlayerController? _playerController;

    /// <summary>The ladder; index = rank. When none is authored, it is read from <see cref="LadderFolder"/> at creation.</summary>
    public DinoData[] DinoData = Array.Empty<DinoData>();

    private readonly Dictionary<DinoData, int> _dinoRanks = new();

    private Canvas? _mainCanvas;
    private DinoActionManager? _gameHub;
    private ActionManager? _hub;
    private readonly Callback _onLevelDestroyed;
    private readonly Callback _onGameEnded;
    private readonly Callback _onGameStarted;

    public DinoGameManager()
    {
        _onLevelDestroyed = OnLevelDestroyed;
        _onGameEnded = OnGameEnded;
        _onGameStarted = OnGameStarted;
    }

    /// <summary>A dinosaur was bought; the payload is the bought rank's data.</summary>
    public Callback<DinoData>? OnNewDinoBought;

    /// <summary>The top rank rose; the payload is the new top rank.</summary>
    public Callback<int>? OnTopDinoRankChanged;

    /// <summary>The game money changed; the payload is the stored amount.</summary>
    public Callback<int>? OnDinoMoneyChanged;

    public int initialMoney = 1000;

    /// <summary>Prize factor every finishing position gets.</summary>
    public float minimumPrize;

    /// <summary>Extra prize factor by finishing position, entry 0 = first place.</summary>
    public float[] rankPrizes = Array.Empty<float>();

    public float perEnemyPrize = 0.1f;
    public float perBaitPrize = 0.05f;

    /// <summary>Seconds between two idle payments of the merge board.</summary>
    public float idleIncomePeriod = 5f;

    /// <summary>Share by which each rebirth star raises every prize and every board payment (0.25: a quarter a star).</summary>
    public float rebirthSharePerStar = 0.25f;

    /// <summary>A rebirth was taken; the payload is the stars held now.</summary>
    public Callback<int>? OnRebirth;

    /// <summary>A match is running, from its start until its level is torn down.</summary>
    public bool IsCompetitionOn;

    /// <summary>Total prize of the match just ended, paid out when its level is torn down.</summary>
    public int LevelEarnedMoney;

    /// <summary>Highest rank reached on the merge board: the rank the player starts a match with.</summary>
    public int TopDinoRank
    {
        get => Settings.GetInt(TopDinoRankKey, 1);
        set => Settings.SetInt(TopDinoRankKey, value);
    }

    public int Money
    {
        get => Settings.GetInt(MoneyKey, initialMoney);
        private set => Settings.SetInt(MoneyKey, value);
    }

    /// <summary>
    /// The part of a unit of money earned and not yet paid (0 to 1): board payments raised by the stars' share are
    /// paid in whole money, and what is left over is carried to the next payment rather than lost.
    /// </summary>
    public float MoneyRemainder
    {
        get => Settings.GetFloat(MoneyRemainderKey, 0f);
        private set => Settings.SetFloat(MoneyRemainderKey, value);
    }

    /// <summary>Rebirths taken: each raises every prize and board payment by <see cref="rebirthSharePerStar"/>.</summary>
    public int RebirthStars
    {
        get => Math.Max(0, Settings.GetInt(RebirthStarsKey, 0));
        private set => Settings.SetInt(RebirthStarsKey, value);
    }

    /// <summary>What every prize and board payment is multiplied by: 1 plus the stars' share.</summary>
    public double PaymentFactor => 1.0 + Math.Max(0f, rebirthSharePerStar) * RebirthStars;

    public int BoughtDinoCount
    {
        get => Settings.GetInt(BoughtDinoCountKey, 0);
        private set => Settings.SetInt(BoughtDinoCountKey, value);
    }

    public bool CompletedAtLeastOneLevel
    {
        get => Settings.GetInt(CompletedAtLeastOneLevelKey, 0) == 1;
        set => StoredSettingsExtras.SetBool(CompletedAtLeastOneLevelKey, value);
    }

    /// <summary>The player controller taken on the first frame (none before it).</summary>
    public PlayerController? Player => _playerController;

    /// <summary>
    /// The rank a bought dinosaur has: the <c>minLevel</c> of the top rank's entry. A stored top rank past the
    /// ladder (a shorter ladder than when it was stored) reads as the ladder's last rank, so the shop still works.
    /// </summary>
    public int MinimumDinoRank
    {
        get
        {
            var top = GetDinoOfRank(TopDinoRank) ?? (DinoData.Length > 0 ? DinoData[TopDinoRank < 0 ? 0 : DinoData.Length - 1] : null);
            return top?.minLevel ?? 0;
        }
    }

    public DinoData? MinimumDinoData => GetDinoOfRank(MinimumDinoRank);

    protected override void Awake()
    {
        base.Awake();
        if (DinoData.Length == 0 && LoadLadder(LadderFolder) is { } loaded) DinoData = loaded;
        BuildRanks();
    }

    protected override void Start()
    {
        _playerController = PlayerController.Request();
        _mainCanvas = EngineObject.FindObjectOfType<IMainCanvas>()?.MainCanvas;
        _gameHub = DinoActionManager.Instance;
        if (_gameHub is not null) _gameHub.OnLevelDestroyed += _onLevelDestroyed;
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameEnded += _onGameEnded;
            _hub.OnGameStarted += _onGameStarted;
        }
    }

    protected override void OnDestroy()
    {
        if (_gameHub is not null) _gameHub.OnLevelDestroyed -= _onLevelDestroyed;
        if (_hub is not null)
        {
            _hub.OnGameEnded -= _onGameEnded;
            _hub.OnGameStarted -= _onGameStarted;
        }

        _gameHub = null;
        _hub = null;
    }

    // ---- Match prize and settlement ------------------------------------------------------------------------

    private void OnGameStarted() => IsCompetitionOn = true;

    /// <summary>Prices the result now, while the kill counts and the level's survivors still stand.</summary>
    private void OnGameEnded() => LevelEarnedMoney = CalculateTotalPrize();

    /// <summary>
    /// The level was left: advance the level after a win, pay the prize, and close the competition. Only a level
    /// on which a match was held is settled, so a second teardown (or one of a level never played) neither pays
    /// again nor advances the level again.
    /// </summary>
    private void OnLevelDestroyed()
    {
        if (!IsCompetitionOn) return;
        var player = _playerController.IsAlive() ? _playerController : PlayerController.Instance;
        if (player is { LastGameWon: true }) CoreManager.Instance?.IncreaseLevel();
        CompletedAtLeastOneLevel = true;
        SetMoney(LevelEarnedMoney + Money);
        LevelEarnedMoney = 0;
        IsCompetitionOn = false;
        if (DebugOverrides.Instance is { reloadSceneOnStart: true } overrides) overrides.ReloadScene();
    }

    /// <summary>
    /// The prize for one stat of the match just played, in multiples of the top rank's base money. A finishing
    /// position p from 1 to the number of position prizes reads entry p - 1, so the last entry is read too.
    /// </summary>
    public int CalculatePrize(GameStatsType type)
    {
        // A top rank past the ladder plays as the last rank, so it is paid as the last rank too.
        var top = GetDinoOfRank(TopDinoRank) ?? (DinoData.Length > 0 && TopDinoRank >= DinoData.Length ? DinoData[^1] : null);
        var b = (float)(top?.baseMoney ?? 0);
        float amount;
        var player = _playerController.IsAlive() ? _playerController : PlayerController.Instance;
        switch (type)
        {
            case GameStatsType.LeaderBoardRank:
            {
                var level = LevelManager.Instance?.ActiveLevelObject?.GetComponent<LevelController>();
                var p = level?.LivingCompetitorCount ?? int.MaxValue;
                amount = p >= 1 && p <= rankPrizes.Length ? rankPrizes[p - 1] * b + minimumPrize * b : minimumPrize * b;
                break;
            }
            case GameStatsType.PlayerKillCount:
                amount = perEnemyPrize * (player?.SmartKill ?? 0) * b;
                break;
            case GameStatsType.ChickenKillCount:
                amount = perBaitPrize * (player?.DummyKill ?? 0) * b;
                break;
            default:
                return 0;
        }

        return (int)Math.Clamp(Math.Round(amount * PaymentFactor, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
    }

    /// <summary>The three prizes, each rounded as it is shown, added up.</summary>
    public int CalculateTotalPrize()
    {
        var total = 0;
        foreach (var type in PrizeOrder)
        {
            var prize = CalculatePrize(type);
            MoneyFormatter.FormatMoney(ref prize);
            total += prize;
        }

        return total;
    }

    private static readonly GameStatsType[] PrizeOrder = { GameStatsType.ChickenKillCount, GameStatsType.LeaderBoardRank, GameStatsType.PlayerKillCount };

    // ---- The ladder ----------------------------------------------------------------------------------------

    public DinoData? GetDinoOfRank(int rank) => rank >= 0 && rank < DinoData.Length ? DinoData[rank] : null;

    /// <summary>The rank of a ladder entry; -1 (and an error line) for an asset that is not on the ladder.</summary>
    public int GetRankOfDino(DinoData data)
    {
        if (data is not null && _dinoRanks.TryGetValue(data, out var rank)) return rank;
        Log.Error("Dino data " + (data?.Name ?? "null") + " is not on the rank ladder");
        return -1;
    }

    /// <summary>The entry after <paramref name="data"/>; none after the last; the first entry for an asset not on the ladder.</summary>
    public DinoData? GetNextDino(DinoData? data)
    {
        if (data is null || !_dinoRanks.TryGetValue(data, out var rank)) return GetDinoOfRank(0);
        return GetDinoOfRank(rank + 1);
    }

    public DinoData? GetTopLevelDino() => GetDinoOfRank(TopDinoRank);

    /// <summary>Raises the top rank to <paramref name="rank"/>; never lowers it.</summary>
    public void UpdateTopDino(int rank)
    {
        if (TopDinoRank >= rank) return;
        TopDinoRank = rank;
        OnTopDinoRankChanged.Raise(rank);
    }

    /// <summary>Replaces the ladder by the assets of the resources folder, in file-name order.</summary>
    public void UpdateResourcesData()
    {
        if (LoadLadder(LadderFolder) is not { } loaded) return;
        DinoData = loaded;
        BuildRanks();
    }

    /// <summary>
    /// Reads a ladder from a folder, one file per rank in file-name order. A file that does not load would shift
    /// every rank above it, so then nothing is returned (the file's own error line says what is wrong).
    /// </summary>
    public static DinoData[]? LoadLadder(string folder)
    {
        var assets = Engine.Current.Assets;
        var directory = Path.Combine(assets.ContentDirectory, folder);
        if (!Directory.Exists(directory))
        {
            Log.Error("Rank ladder folder " + folder + " not found");
            return null;
        }

        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*.json", SearchOption.TopDirectoryOnly))
            names.Add(Path.GetFileNameWithoutExtension(file));
        names.Sort(StringComparer.Ordinal);
        var ladder = new DinoData[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var asset = assets.Load<DinoData>(folder + "/" + names[i]);
            if (asset is null)
            {
                Log.Error($"Rank ladder not loaded: rank {i} ({names[i]}.json) is not valid");
                return null;
            }

            ladder[i] = asset;
        }

        return ladder;
    }

    /// <summary>
    /// Builds the reverse index. A missing entry, an entry without a model, or one asset on two ranks is reported
    /// with its file name now; a repeated asset keeps its first rank.
    /// </summary>
    private void BuildRanks()
    {
        _dinoRanks.Clear();
        for (var rank = 0; rank < DinoData.Length; rank++)
        {
            var data = DinoData[rank];
            if (data is null)
            {
                Log.Error($"Rank ladder: rank {rank} has no dino data");
                continue;
            }

            if (data.dinoPrefab is null) Log.Error($"Rank ladder: rank {rank} ({FileOf(data)}) has no model");
            if (!_dinoRanks.TryAdd(data, rank))
                Log.Error($"Rank ladder: {FileOf(data)} is on rank {_dinoRanks[data]} and again on rank {rank}");
        }
    }

    private static string FileOf(DinoData data) => data.AssetPath.Length > 0 ? data.AssetPath + ".json" : data.Name;

    // ---- Money ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Stores the amount exactly and announces it. Only the texts that show money round it (see
    /// <see cref="MoneyFormatter"/>): rounding the stored amount would eat every payment smaller than what the
    /// short form of a large amount can show (a board paying 57 at 150K money would pay nothing).
    /// </summary>
    public void SetMoney(int moneyToSet)
    {
        Money = moneyToSet;
        OnDinoMoneyChanged.Raise(Money);
    }

    /// <summary>Adds the amount; a sum past the largest amount the store holds stays at that amount.</summary>
    public void EarnMoney(int money) => SetMoney((int)Math.Clamp((long)Money + money, int.MinValue, int.MaxValue));

    /// <summary>
    /// Pays one board payment of <paramref name="income"/> raised by the stars' share, in whole money: the
    /// fraction left over is kept and added to the next payment. Returns what was paid, which is what the
    /// payment's floater shows.
    /// </summary>
    public int PayBoardIncome(int income)
    {
        if (income <= 0) return 0;
        var exact = income * PaymentFactor + Math.Clamp(MoneyRemainder, 0f, 1f);
        var whole = Math.Floor(exact);
        var paid = (int)Math.Min(whole, int.MaxValue);
        var remainder = (float)(exact - whole);
        // Only a fraction is carried: rounding of the float may never carry a whole unit.
        MoneyRemainder = remainder is >= 0f and < 1f ? remainder : 0f;
        EarnMoney(paid);
        return paid;
    }

    /// <summary>Takes the amount; throws "Not enough money" (changing nothing) when there is less.</summary>
    public void SpendMoney(int money)
    {
        var current = Money;
        if (current < money) throw new InvalidOperationException("Not enough money");
        SetMoney(current - money);
    }

    // ---- Rebirth -------------------------------------------------------------------------------------------

    /// <summary>The board has held the ladder's top rank: a rebirth may be taken (it is offered, never forced).</summary>
    public bool CanRebirth => DinoData.Length > 1 && TopDinoRank >= DinoData.Length - 1;

    /// <summary>
    /// Starts the career again with one more star: the top rank, the money and the level of a fresh store, and
    /// (through <see cref="OnRebirth"/>) a fresh board. The star raises every later prize and board payment by
    /// <see cref="rebirthSharePerStar"/>. Not during a match, and only once the top rank is held.
    /// </summary>
    public bool Rebirth()
    {
        if (!CanRebirth)
        {
            Log.Warning("A rebirth needs the ladder's top rank on the board");
            return false;
        }

        if (CoreManager.Instance is { IsGameStarted: true } || IsCompetitionOn)
        {
            Log.Warning("No rebirth while a match is running");
            return false;
        }

        RebirthStars += 1;
        TopDinoRank = 1;
        MoneyRemainder = 0f;
        Settings.SetInt(LevelManager.LastRandomLevelIndexKey, -1);
        Settings.SetInt(LevelManager.LastRandomLevelWonKey, 0);
        var core = CoreManager.Instance;
        if (core is not null) core.SetLevel(0);
        else Settings.SetInt(CoreManager.LevelSaveKey, 0);
        SetMoney(initialMoney);
        OnRebirth.Raise(RebirthStars);
        OnTopDinoRankChanged.Raise(TopDinoRank);
        return true;
    }

    /// <summary>The rounded cost of the rank a purchase gives now.</summary>
    public int GetNewDinoPrice()
    {
        var data = MinimumDinoData;
        if (data is null) return int.MaxValue;
        var price = data.cost;
        MoneyFormatter.FormatMoney(ref price);
        return price;
    }

    public bool CanByNewDino() => MinimumDinoData is not null && Money >= GetNewDinoPrice();

    /// <summary>Buys one dinosaur of <see cref="MinimumDinoRank"/>; the merge panel places it.</summary>
    public void BuyNewDino()
    {
        var data = MinimumDinoData;
        if (data is null || Money < GetNewDinoPrice())
        {
            Log.Error("Can't buy new dino");
            return;
        }

        SpendMoney(GetNewDinoPrice());
        BoughtDinoCount += 1;
        OnNewDinoBought.Raise(data);
    }

    public string GetStats()
    {
        if (_mainCanvas is null || !_mainCanvas.IsAlive()) return string.Empty;
        return "Plane distance: " + _mainCanvas.planeDistance.ToString(CultureInfo.InvariantCulture) + "\n" + "Level " + CoreManager.StoredLevel;
    }

    // ---- Authoring -----------------------------------------------------------------------------------------

    /// <summary>The balance table: baseMoney, idleIncome, cost and minLevel of ranks 1 to 15, one line each.</summary>
    public const string BalanceTable =
        "11.4k 57 5.7k 1\n" +
        "22.8k 102 10.3k 1\n" +
        "45.6k 204 20.5k 1\n" +
        "91.2k 288 57.5k 1\n" +
        "136.8k 309 103.4k 2\n" +
        "205.2k 279 186.2k 3\n" +
        "307.8k 1000 335.1k 4\n" +
        "430.9k 1200 630.6k 4\n" +
        "646.4k 1600 0 4\n" +
        "904.9k 2000 0 5\n" +
        "1.4m 3500 0 5\n" +
        "2.4m 6300 0 6\n" +
        "3.1m 11400 0 6\n" +
        "4.6m 20500 0 7\n" +
        "6.8m 36900 0 8";

    /// <summary>Overwrites the economy numbers of ranks 1 to 15 from <see cref="BalanceTable"/>; rank 0 is not touched.</summary>
    public void ImportData()
    {
        var lines = BalanceTable.Split('\n');
        for (var n = 1; n <= lines.Length; n++)
        {
            if (n >= DinoData.Length || DinoData[n] is null)
            {
                Log.Warning($"Balance table line {n} has no rank on the ladder");
                continue;
            }

            var fields = lines[n - 1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 4)
            {
                Log.Error($"Balance table line {n} has {fields.Length} fields, not 4");
                continue;
            }

            var data = DinoData[n];
            data.baseMoney = ConvertFromKilo(fields[0]);
            data.idleIncome = ConvertFromKilo(fields[1]);
            data.cost = ConvertFromKilo(fields[2]);
            data.minLevel = ConvertFromKilo(fields[3]);
        }
    }

    /// <summary>"11.4k" is 11400 and "1.4m" is 1400000 (float product, halves to even); other fields are plain integers.</summary>
    public static int ConvertFromKilo(string field)
    {
        if (field.Contains('k')) return Multiply(field.Replace("k", string.Empty), 1000f);
        if (field.Contains('m')) return Multiply(field.Replace("m", string.Empty), 1000000f);
        return int.Parse(field, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private static int Multiply(string number, float unit)
    {
        var product = float.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture) * unit;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }
}
