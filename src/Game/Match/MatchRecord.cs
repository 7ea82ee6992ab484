using Managers;
using Platform;

namespace Dino;

/// <summary>
/// The facts of one match, in one place. The level's controller opens it when it sets the level up and writes the
/// roster (each competitor with its start rank, in slot order); it starts with the match; while the match runs the
/// rules write the player's kills and bait, its evolutions and the rivals left; when the match ends its clock, the
/// player's place, kills and result are fixed, with how the match ended. The prize, the end card, the analytics,
/// the HUD and the bot's report read it.
/// <para>Each engine keeps its latest record (<see cref="Current"/>): the one being set up, the running one, or the
/// one just ended until the next level is set up. Writes outside the phase they belong to are ignored, so a
/// creature that dies after the end changes nothing the match is paid for.</para>
/// </summary>
public sealed class MatchRecord
{
    private sealed class Slot
    {
        public MatchRecord? Record;
    }

    private static readonly EngineLocal<Slot> Latest = new(() => new Slot());

    private readonly List<RosterEntry> _roster = new();
    private MatchPhase _phase;
    private int _kills;
    private int _baitKills;
    private int _rivalsAlive;
    private int _evolutions;
    private int _playerStartRank = -1;
    private int _playerRank = -1;
    private int _place;
    private float _startTime;
    private float _endTime;
    private long _startFrame = -1;
    private MatchEnding _ending;
    private int? _eatenByRank;
    private int _topRank;

    /// <summary>The current engine's latest record, if any.</summary>
    public static MatchRecord? Current => Latest.Current.Record;

    /// <summary>A level's set-up opens its match's record, which becomes the current one.</summary>
    public static MatchRecord Open(int level, string world, int competitors, int playerSlot)
    {
        var record = new MatchRecord { Level = level, World = world, Competitors = competitors, PlayerSlot = playerSlot };
        Latest.Current.Record = record;
        return record;
    }

    /// <summary>
    /// The record of the match starting now, for every listener of the match start: the record the level set up,
    /// started on the first call; on a later call in the same frame the same record. Without a level set up for it
    /// (a scene with no level, a level whose record has already been played) a record with no roster is opened.
    /// </summary>
    public static MatchRecord Begin()
    {
        var slot = Latest.Current;
        var record = slot.Record;
        var frame = Time.FrameCount;
        if (record is { _phase: MatchPhase.Running } && record._startFrame == frame) return record;
        if (record is not { _phase: MatchPhase.SettingUp })
        {
            record = new MatchRecord { Level = CoreManager.StoredLevel };
            slot.Record = record;
        }

        record._phase = MatchPhase.Running;
        record._startFrame = frame;
        record._startTime = Time.TimeSinceStart;
        return record;
    }

    // ---- The place ------------------------------------------------------------------------------------------

    /// <summary>The stored zero-based level index the match is played on.</summary>
    public int Level { get; init; }

    /// <summary>The level's world ("None" without a level).</summary>
    public string World { get; init; } = "None";

    /// <summary>The level's start slots, the player's included (0 without a level: the match has no standing).</summary>
    public int Competitors { get; init; }

    /// <summary>The player's start slot (-1 without a level).</summary>
    public int PlayerSlot { get; init; } = -1;

    // ---- The roster -----------------------------------------------------------------------------------------

    /// <summary>The competitors in slot order (rivals spawned after the set-up follow, with slot -1).</summary>
    public IReadOnlyList<RosterEntry> Roster => _roster;

    /// <summary>Enters a competitor. Only before the match ends.</summary>
    public void AddToRoster(int slot, int startRank, bool isPlayer = false)
    {
        if (_phase >= MatchPhase.Ended) return;
        var entry = new RosterEntry(slot, startRank, isPlayer);
        if (slot < 0)
        {
            _roster.Add(entry);
            return;
        }

        var at = _roster.Count;
        while (at > 0 && (_roster[at - 1].Slot < 0 || _roster[at - 1].Slot > slot)) at--;
        _roster.Insert(at, entry);
    }

    /// <summary>The rivals' start ranks, in slot order, into a caller's list (cleared first).</summary>
    public void RivalStartRanks(List<int> into)
    {
        into.Clear();
        foreach (var entry in _roster)
            if (!entry.IsPlayer) into.Add(entry.StartRank);
    }

    /// <summary>Rivals alive now (at the end: when it ended).</summary>
    public int RivalsAlive
    {
        get => _rivalsAlive;
        init => _rivalsAlive = value;
    }

    /// <summary>The level's controller counts its living rivals. Only before the match ends.</summary>
    public void SetRivalsAlive(int count)
    {
        if (_phase < MatchPhase.Ended) _rivalsAlive = count;
    }

    // ---- The player -----------------------------------------------------------------------------------------

    /// <summary>The merge board's top rank the match was played from: the prizes are counted in its base money.</summary>
    public int TopRank
    {
        get => _topRank;
        init => _topRank = value;
    }

    public void SetTopRank(int rank)
    {
        if (_phase < MatchPhase.Ended) _topRank = rank;
    }

    /// <summary>The rank the player's dinosaur started the match with (-1 before the start).</summary>
    public int PlayerStartRank
    {
        get => _playerStartRank;
        init => _playerStartRank = value;
    }

    /// <summary>The player's rank now (at the end: when it ended).</summary>
    public int PlayerRank
    {
        get => _playerRank;
        init => _playerRank = value;
    }

    /// <summary>Ranks the player gained during the match.</summary>
    public int Evolutions
    {
        get => _evolutions;
        init => _evolutions = value;
    }

    /// <summary>The player's dinosaur starts at a rank; it joins the roster on its slot.</summary>
    public void PlayerStarted(int rank)
    {
        if (_phase >= MatchPhase.Ended) return;
        var first = _playerStartRank < 0;
        _playerStartRank = rank;
        _playerRank = rank;
        if (first && PlayerSlot >= 0) AddToRoster(PlayerSlot, rank, isPlayer: true);
    }

    /// <summary>The player's rank rose during the match.</summary>
    public void PlayerEvolved(int rank)
    {
        if (_phase != MatchPhase.Running) return;
        if (rank > _playerRank) _evolutions += rank - _playerRank;
        _playerRank = rank;
    }

    /// <summary>Rivals the player ate.</summary>
    public int Kills
    {
        get => _kills;
        init => _kills = value;
    }

    /// <summary>Bait creatures the player ate.</summary>
    public int BaitKills
    {
        get => _baitKills;
        init => _baitKills = value;
    }

    /// <summary>The player ate a rival (or bait). Only while the match runs.</summary>
    public void AddKill(bool bait)
    {
        if (_phase != MatchPhase.Running) return;
        if (bait) _baitKills++;
        else _kills++;
    }

    // ---- The clock and the end ------------------------------------------------------------------------------

    public MatchPhase Phase
    {
        get => _phase;
        init => _phase = value;
    }

    /// <summary>Game seconds at the start.</summary>
    public float StartTime => _startTime;

    /// <summary>Game seconds from the start to the end (to now while the match runs; 0 before it starts).</summary>
    public float Duration
    {
        get => _phase switch
        {
            MatchPhase.SettingUp => 0f,
            MatchPhase.Running => Time.TimeSinceStart - _startTime,
            _ => _endTime - _startTime,
        };
        init
        {
            _startTime = 0f;
            _endTime = value;
        }
    }

    /// <summary>
    /// The player's finishing position: the rivals alive plus one, fixed when the match ends; 0 for a match with no
    /// standing (no level).
    /// </summary>
    public int Place
    {
        get => _phase >= MatchPhase.Ended ? _place : Competitors > 0 ? _rivalsAlive + 1 : 0;
        init => _place = value;
    }

    /// <summary>How the match ended (<see cref="MatchEnding.None"/> while it runs).</summary>
    public MatchEnding Ending
    {
        get => _ending;
        init => _ending = value;
    }

    /// <summary>The match was won (the last rival eaten, or the biggest when decided by size).</summary>
    public bool Won => _ending == MatchEnding.Won || (_ending == MatchEnding.Size && _place == 1);

    /// <summary>The rank of the rival that ate the player (when bitten), else null.</summary>
    public int? EatenByRank
    {
        get => _eatenByRank;
        init => _eatenByRank = value;
    }

    /// <summary>
    /// Ends the match: the clock stops, the place is fixed, and no more kills or evolutions count. The first call
    /// decides how it ended; later calls change nothing (the gas death that follows leaving from the pause panel
    /// stays a leave), except that a match ended without saying how takes the first ending it is told.
    /// </summary>
    public void End(MatchEnding ending, int? eatenByRank = null)
    {
        if (_phase == MatchPhase.Running)
        {
            _phase = MatchPhase.Ended;
            _endTime = Time.TimeSinceStart;
            // Leaving gives up the match: the player takes the last place whoever is still standing.
            _place = Competitors <= 0 ? 0 : ending == MatchEnding.Left ? Competitors : _rivalsAlive + 1;
        }
        else if (_phase != MatchPhase.Ended || _ending != MatchEnding.None)
        {
            return;
        }

        _ending = ending;
        _eatenByRank = ending == MatchEnding.Eaten ? eatenByRank : null;
    }

    /// <summary>
    /// Ends the running match by size: the player takes <paramref name="place"/> (1 = the biggest, a win) among the
    /// competitors still standing. Nothing happens to a match that is not running.
    /// </summary>
    public void EndBySize(int place)
    {
        if (_phase != MatchPhase.Running) return;
        _phase = MatchPhase.Ended;
        _endTime = Time.TimeSinceStart;
        _place = Math.Max(1, place);
        _ending = MatchEnding.Size;
        _eatenByRank = null;
    }

    /// <summary>The match's prize as the settlement priced it when it ended (0 before).</summary>
    public int Prize { get; private set; }

    public void SetPrize(int prize) => Prize = prize;

    /// <summary>The level was left and the prize paid.</summary>
    public void Settle() => _phase = MatchPhase.Settled;
}
