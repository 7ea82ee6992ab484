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

    public bool CountUpCompleted { get; private set; }

    public override void SetActive(bool activate)
    {
        if (activate)
        {
            GameObject.SetActive(true);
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

        leaderBoard.parent?.SetActive(true);
        if (record is { Competitors: > 0 })
            leaderBoard.statField?.SetText(record.Place.ToString(CultureInfo.InvariantCulture) + "/" + record.Competitors.ToString(CultureInfo.InvariantCulture));
        StartPrize(leaderBoard, manager?.CalculatePrize(GameStatsType.LeaderBoardRank) ?? 0);
        yield return new WaitForSeconds(countUpDuration);

        killCount.parent?.SetActive(true);
        killCount.statField?.CountUp(record?.Kills ?? 0, countUpDuration);
        StartPrize(killCount, manager?.CalculatePrize(GameStatsType.PlayerKillCount) ?? 0);
        yield return new WaitForSeconds(countUpDuration);

        baitCount.parent?.SetActive(true);
        baitCount.statField?.CountUp(record?.BaitKills ?? 0, countUpDuration);
        StartPrize(baitCount, manager?.CalculatePrize(GameStatsType.ChickenKillCount) ?? 0);
        yield return new WaitForSeconds(countUpDuration);
        CountUpCompleted = true;
    }

    private void StartPrize(StatField row, int prize)
    {
        if (row.prizeField is not null) StartRoutine(MoneyCountUp.CountUpCoroutine(prize, countUpDuration, row.prizeField));
    }
}
