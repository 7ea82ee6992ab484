using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>The match's prize and its settlement: priced from the match's record when it ends, paid when its level is left.</summary>
public sealed partial class DinoGameManager
{
    /// <summary>The record of the match being played or waiting to be settled: from its start until its level is torn down.</summary>
    private MatchRecord? _match;

    /// <summary>A match is running, from its start until its level is torn down.</summary>
    public bool IsCompetitionOn => _match is not null;

    /// <summary>Total prize of the match just ended (priced when it ended), paid out when its level is torn down.</summary>
    public int LevelEarnedMoney => _match?.Prize ?? 0;

    /// <summary>The record the prizes are read from: the match being played or settled, else the latest one.</summary>
    public MatchRecord? Match => _match ?? MatchRecord.Current;

    /// <summary>The prize rules' numbers as authored on this component.</summary>
    public PrizeTable Prizes => new(minimumPrize, rankPrizes, perEnemyPrize, perBaitPrize, PaymentFactor);

    public bool CompletedAtLeastOneLevel
    {
        get => Settings.GetInt(CompletedAtLeastOneLevelKey, 0) == 1;
        set => StoredSettingsExtras.SetBool(CompletedAtLeastOneLevelKey, value);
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
}
