namespace Bench;

/// <summary>
/// The figures of one level over its balance matches: how many were played to the end and how many were cut off,
/// the bot's win rate, its finishing place, its evolutions (end rank − start rank; over all matches and over the good
/// ones, won or second), the rivals and bait it ate, the prize and the match length in game seconds; all of these on
/// Normal. Beside them the win rate with Easy rivals, and the one Auto gives a player who replays the level until
/// the win (from the two: see <see cref="BalanceTable.AutoWinRate"/>); NaN where no Easy match was played.
/// </summary>
public sealed record BalanceRow(
    int Level,
    string World,
    int StartRank,
    int Played,
    int Cut,
    double WinRate,
    double PlaceMedian,
    double PlaceMean,
    double EvolutionsMedian,
    double EvolutionsMean,
    double GoodEvolutionsMedian,
    int GoodMatches,
    double KillsMean,
    double BaitMean,
    double PrizeMean,
    double LengthMedian,
    double LengthMean,
    double WinRateEasy = double.NaN,
    double WinRateAuto = double.NaN);
