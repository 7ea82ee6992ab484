namespace Dino;

/// <summary>
/// What a player earns while away: the board's income rate times the time away, for at most two hours, and nothing
/// for an absence of a minute or less. A clock that went backwards (a last-seen time in the future) pays nothing;
/// one that jumped far ahead pays the two hours and no more.
/// </summary>
public static class WelcomeBackPay
{
    /// <summary>An absence up to this long is no absence: no card.</summary>
    public const double MinAwaySeconds = 60;

    /// <summary>Pay stops growing after this long away.</summary>
    public const double MaxPaidSeconds = 2 * 60 * 60;

    /// <summary>Seconds away that are paid for: 0 for a short or negative absence, else the absence up to the cap.</summary>
    public static double PaidSeconds(double awaySeconds)
    {
        if (double.IsNaN(awaySeconds) || awaySeconds <= MinAwaySeconds) return 0;
        return Math.Min(awaySeconds, MaxPaidSeconds);
    }

    /// <summary>Whole money earned over <paramref name="awaySeconds"/> at <paramref name="incomePerSecond"/>.</summary>
    public static int Earned(double awaySeconds, float incomePerSecond)
    {
        if (!(incomePerSecond > 0f) || float.IsInfinity(incomePerSecond)) return 0;
        var money = Math.Floor(PaidSeconds(awaySeconds) * incomePerSecond);
        return money >= int.MaxValue ? int.MaxValue : (int)money;
    }
}
