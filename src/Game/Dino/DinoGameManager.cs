using System.Globalization;
using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Owns the rank ladder and the game's money: rank look-ups, the best rank reached on the merge board, the game
/// money ("DinoMoney", apart from the framework's money) and the sale of new dinosaurs. Stored values are read
/// and written through the stored settings on every access. The concerns live apart: this file holds the ladder,
/// <c>DinoGameManager.Economy.cs</c> the money and the shop, <c>DinoGameManager.Settlement.cs</c> the prize and
/// the settlement of each match; <see cref="RankLadderFiles"/> reads the ladder's files and
/// <see cref="BalanceImport"/> the built-in balance table.
/// </summary>
public sealed partial class DinoGameManager : Singleton<DinoGameManager>, IStats, IRankLadder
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

    /// <summary>Share by which each rebirth star raises every prize and every board payment (0.25: a quarter a star).</summary>
    public float rebirthSharePerStar = 0.25f;

    /// <summary>A rebirth was taken; the payload is the stars held now.</summary>
    public Callback<int>? OnRebirth;

    /// <summary>Highest rank reached on the merge board: the rank the player starts a match with.</summary>
    public int TopDinoRank
    {
        get => Settings.GetInt(TopDinoRankKey, 1);
        set => Settings.SetInt(TopDinoRankKey, value);
    }

    /// <summary>The player controller taken on the first frame (none before it).</summary>
    public PlayerController? Player => _playerController;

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

    /// <summary>Reads a ladder from a folder (<see cref="RankLadderFiles.Load"/>).</summary>
    public static DinoData[]? LoadLadder(string folder) => RankLadderFiles.Load(folder);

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

    public string GetStats()
    {
        if (_mainCanvas is null || !_mainCanvas.IsAlive()) return string.Empty;
        return "Plane distance: " + _mainCanvas.planeDistance.ToString(CultureInfo.InvariantCulture) + "\n" + "Level " + CoreManager.StoredLevel;
    }

    // ---- Authoring -----------------------------------------------------------------------------------------

    /// <summary>The balance table: baseMoney, idleIncome, cost and minLevel of ranks 1 to 15, one line each.</summary>
    public const string BalanceTable = BalanceImport.Table;

    /// <summary>Overwrites the economy numbers of ranks 1 to 15 from <see cref="BalanceTable"/>; rank 0 is not touched.</summary>
    public void ImportData() => BalanceImport.Apply(DinoData);

    /// <summary>"11.4k" is 11400 and "1.4m" is 1400000 (float product, halves to even); other fields are plain integers.</summary>
    public static int ConvertFromKilo(string field) => BalanceImport.ConvertFromKilo(field);
}
