using System.Collections;
using System.Globalization;
using Dino;
using Helpers;
using Managers;
using Platform;
using UI;

/// <summary>
/// The end card's three stat rows, started one after another, read from the match's record: the standing (the
/// player's place over the level's competitors), the rivals killed and the bait eaten, each with the money it earned
/// counting up beside it.
/// </summary>
public sealed partial class StatsController : UIElement
{
    public float initialDelay = 1f;
    public StatField leaderBoard = new();
    public StatField killCount = new();
    public StatField baitCount = new();
    public float countUpDuration = 1f;

    private RoutineHandle? _routine;
    private RoutineHandle? _killCountUp;
    private RoutineHandle? _baitCountUp;

    /// <summary>
    /// True once the delay and the three row waits have run out, with the defaults 1 + 3 × 1 = 4
    /// seconds; hiding or a new run clears it.
    /// </summary>
    public bool CountUpCompleted { get; private set; }

    public override void SetActive(bool activate)
    {
        if (activate)
        {
            GameObject.SetActive(true);
            // Showing again mid-sequence starts over, so two sequences never reveal rows together.
            StopRoutine(_routine);
            _routine = StartRoutine(StatsRoutine());
        }
        else
        {
            StopRoutine(_routine);
            leaderBoard.Deactivate();
            killCount.Deactivate();
            baitCount.Deactivate();
            CountUpCompleted = false;
        }

        base.SetActive(activate);
    }

    private IEnumerator StatsRoutine()
    {
        CountUpCompleted = false;
        yield return new WaitForSeconds(initialDelay);
        var manager = DinoGameManager.Instance;
        var record = manager?.Match ?? MatchRecord.Current;

        ShowStanding(record);
        StartPrize(leaderBoard, manager?.CalculatePrize(GameStatsType.LeaderBoardRank) ?? 0);
        yield return new WaitForSeconds(countUpDuration);

        killCount.parent?.SetActive(true);
        _killCountUp = killCount.statField?.CountUp(record?.Kills ?? 0, countUpDuration);
        StartPrize(killCount, manager?.CalculatePrize(GameStatsType.PlayerKillCount) ?? 0);
        yield return new WaitForSeconds(countUpDuration);

        baitCount.parent?.SetActive(true);
        _baitCountUp = baitCount.statField?.CountUp(record?.BaitKills ?? 0, countUpDuration);
        StartPrize(baitCount, manager?.CalculatePrize(GameStatsType.ChickenKillCount) ?? 0);
        yield return new WaitForSeconds(countUpDuration);
        CountUpCompleted = true;
    }

    /// <summary>Ends the count-ups at once: every row shows, with its final stat and prize.</summary>
    public void SkipToEnd()
    {
        if (CountUpCompleted) return;
        // The routine and the rows' money count-ups run on this component; the stat count-ups on their texts.
        StopAllRoutines();
        _routine = null;
        StopRoutine(_killCountUp);
        StopRoutine(_baitCountUp);
        var manager = DinoGameManager.Instance;
        var record = manager?.Match ?? MatchRecord.Current;
        ShowStanding(record);
        ShowFinal(leaderBoard, null, manager?.CalculatePrize(GameStatsType.LeaderBoardRank) ?? 0);
        ShowFinal(killCount, record?.Kills ?? 0, manager?.CalculatePrize(GameStatsType.PlayerKillCount) ?? 0);
        ShowFinal(baitCount, record?.BaitKills ?? 0, manager?.CalculatePrize(GameStatsType.ChickenKillCount) ?? 0);
        CountUpCompleted = true;
    }

    private void ShowStanding(MatchRecord? record)
    {
        leaderBoard.parent?.SetActive(true);
        if (record is { Competitors: > 0 })
            leaderBoard.statField?.SetText(record.Place.ToString(CultureInfo.InvariantCulture) + "/" + record.Competitors.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A row as its count-ups leave it: the stat (when it counts) and the prize's own money text.</summary>
    private static void ShowFinal(StatField row, int? stat, int prize)
    {
        row.parent?.SetActive(true);
        if (stat is { } value) row.statField?.SetText((float)value);
        if (row.prizeField is null) return;
        row.prizeField.UpdateText(MoneyFormatter.FormatMoney(ref prize));
    }

    private void StartPrize(StatField row, int prize)
    {
        if (row.prizeField is not null) StartRoutine(MoneyCountUp.CountUpCoroutine(prize, countUpDuration, row.prizeField));
    }
}
