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
public sealed class DinoGameManager : Singleton<DinoGameManager>, IStats, IRankLadder
{
    public const string TopDinoRankKey = "TopDinoRank";
    public const string MoneyKey = "DinoMoney";
    public const string BoughtDinoCountKey = "BoughtDinoCount";
    public const string CompletedAtLeastOneLevelKey = "CompletedAtLeastOneLevel";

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
    private readonly Callback _onGameWin;

    public DinoGameManager()
    {
        _onGameWin = OnGameWin;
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

    /// <summary>The record of the match being played or waiting to be settled: from its start until its level is torn down.</summary>
    private MatchRecord? _match;

    /// <summary>A match is running, from its start until its level is torn down.</summary>
    public bool IsCompetitionOn => _match is not null;

    /// <summary>Total prize of the match just ended (priced when it ended), paid out when its level is torn down.</summary>
    public int LevelEarnedMoney => _match?.Prize ?? 0;

    /// <summary>The record the prizes are read from: the match being played or settled, else the latest one.</summary>
    public MatchRecord? Match => _match ?? MatchRecord.Current;

    /// <summary>The prize rules' numbers as authored on this component.</summary>
    public PrizeTable Prizes => new(minimumPrize, rankPrizes, perEnemyPrize, perBaitPrize);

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

    /// <summary>Ranks on the ladder; the ladder is read now when nothing has read it yet (a reader that wakes first).</summary>
    public int RankCount
    {
        get
        {
            if (DinoData.Length == 0 && !_ladderRead)
            {
                _ladderRead = true;
                if (LoadLadder(LadderFolder) is { } loaded) DinoData = loaded;
            }

            return DinoData.Length;
        }
    }

    private bool _ladderRead;

    protected override void Awake()
    {
        base.Awake();
        _ = RankCount;
        BuildRanks();
        BringStoredValuesIntoRange();
    }

    /// <summary>
    /// Money and the purchase count below 0, or a top rank past the ladder (a hand-edited store, a shorter ladder
    /// than when it was stored), are corrected here, each with one warning, before anything reads them.
    /// </summary>
    private void BringStoredValuesIntoRange()
    {
        StoredRange.Clamp(MoneyKey, 0, int.MaxValue, initialMoney);
        StoredRange.Clamp(BoughtDinoCountKey, 0, int.MaxValue, 0);
        if (DinoData.Length > 0) StoredRange.Clamp(TopDinoRankKey, 0, DinoData.Length - 1, 1);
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
            _hub.OnGameWin += _onGameWin;
        }
    }

    protected override void OnDestroy()
    {
        if (_gameHub is not null) _gameHub.OnLevelDestroyed -= _onLevelDestroyed;
        if (_hub is not null)
        {
            _hub.OnGameEnded -= _onGameEnded;
            _hub.OnGameStarted -= _onGameStarted;
            _hub.OnGameWin -= _onGameWin;
        }

        _gameHub = null;
        _hub = null;
    }

    // ---- Match prize and settlement ------------------------------------------------------------------------

    private void OnGameStarted()
    {
        _match = MatchRecord.Begin();
        _match.SetTopRank(TopDinoRank);
    }

    /// <summary>However the match was won (the last rival eaten, a developer's call), the settlement pays a win.</summary>
    private void OnGameWin() => _match?.End(MatchEnding.Won);

    /// <summary>Prices the result now, while the record still holds the match as it ended.</summary>
    private void OnGameEnded()
    {
        _match ??= MatchRecord.Current;
        if (_match is null) return;
        _match.End(MatchEnding.None);
        _match.SetPrize(MatchPrize.Total(_match, DinoData, Prizes));
    }

    /// <summary>
    /// The level was left: advance the level after a win, pay the prize, and close the competition. Only a level
    /// on which a match was held is settled, so a second teardown (or one of a level never played) neither pays
    /// again nor advances the level again.
    /// </summary>
    private void OnLevelDestroyed()
    {
        var match = _match;
        if (match is null) return;
        _match = null;
        if (match.Won) CoreManager.Instance?.IncreaseLevel();
        CompletedAtLeastOneLevel = true;
        EarnMoney(match.Prize);
        match.Settle();
        if (DebugOverrides.Instance is { reloadSceneOnStart: true } overrides) overrides.ReloadScene();
    }

    /// <summary>
    /// The prize for one stat of the match just played (<see cref="MatchPrize.Of"/> on <see cref="Match"/>), in
    /// multiples of the top rank's base money; 0 when no match was played.
    /// </summary>
    public int CalculatePrize(GameStatsType type) => Match is { } match ? MatchPrize.Of(type, match, DinoData, Prizes) : 0;

    /// <summary>The three prizes, each rounded as it is shown, added up.</summary>
    public int CalculateTotalPrize() => Match is { } match ? MatchPrize.Total(match, DinoData, Prizes) : 0;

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

    /// <summary>Rounds the amount to its short form, stores it and announces the stored amount.</summary>
    public void SetMoney(int moneyToSet)
    {
        MoneyFormatter.FormatMoney(ref moneyToSet);
        Money = moneyToSet;
        OnDinoMoneyChanged.Raise(Money);
    }

    /// <summary>Adds to the money; the sum stops at the int's top instead of wrapping (every payment comes here).</summary>
    public void EarnMoney(int money) => SetMoney(Saturating.Add(Money, money));

    /// <summary>Takes the amount; throws "Not enough money" (changing nothing) when there is less.</summary>
    public void SpendMoney(int money)
    {
        var current = Money;
        if (current < money) throw new InvalidOperationException("Not enough money");
        SetMoney(current - money);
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
        BoughtDinoCount = Saturating.Add(BoughtDinoCount, 1);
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
