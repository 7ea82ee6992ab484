using Platform;

namespace Dino;

/// <summary>
/// The stored difficulty and, for <see cref="DifficultyLevel.Auto"/>, each level's run of losses. Every property reads
/// and writes the store on each access, like the other stored values of the game.
/// </summary>
public static class DifficultySettings
{
    public const string DifficultyKey = "Difficulty";

    /// <summary>Followed by the level counter: losses in a row on that level.</summary>
    public const string LossStreakKeyPrefix = "AutoDifficultyLosses_";

    /// <summary>Losses in a row on one level after which Auto plays it on Easy.</summary>
    public const int LossesBeforeEasy = 2;

    /// <summary>The chosen difficulty; a stored number that names none reads as Normal.</summary>
    public static DifficultyLevel Difficulty
    {
        get
        {
            var stored = Settings.GetInt(DifficultyKey, (int)DifficultyLevel.Normal);
            return Enum.IsDefined((DifficultyLevel)stored) ? (DifficultyLevel)stored : DifficultyLevel.Normal;
        }
        set => Settings.SetInt(DifficultyKey, (int)value);
    }

    /// <summary>Losses in a row on <paramref name="level"/> (the level counter) since its last win.</summary>
    public static int LossStreak(int level) => Math.Max(0, Settings.GetInt(LossStreakKeyPrefix + level, 0));

    /// <summary>How the rivals of a match on <paramref name="level"/> play: Normal or Easy, never Auto.</summary>
    public static DifficultyLevel ForLevel(int level) => Difficulty switch
    {
        DifficultyLevel.Easy => DifficultyLevel.Easy,
        DifficultyLevel.Auto => LossStreak(level) >= LossesBeforeEasy ? DifficultyLevel.Easy : DifficultyLevel.Normal,
        _ => DifficultyLevel.Normal,
    };

    /// <summary>Counts a finished match on <paramref name="level"/>: a loss lengthens the run, a win ends it.</summary>
    public static void RecordResult(int level, bool won)
    {
        var key = LossStreakKeyPrefix + level;
        if (won)
        {
            if (Settings.HasKey(key)) Settings.DeleteKey(key);
            return;
        }

        Settings.SetInt(key, LossStreak(level) + 1);
    }
}
