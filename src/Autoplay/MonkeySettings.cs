namespace Autoplay;

/// <summary>How the monkey plays: for how long (game minutes, counted on the unscaled clock so a pause counts too) and from which seed.</summary>
public sealed record MonkeySettings
{
    public double Minutes { get; init; } = 1;

    public int Seed { get; init; }
}
