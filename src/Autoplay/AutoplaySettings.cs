namespace Autoplay;

/// <summary>How an unattended run goes: how many matches (null: on and on), where the reports go, the run's seed, how well the bot plays.</summary>
public sealed record AutoplaySettings
{
    public int? Matches { get; init; }

    public string? ReportPath { get; init; }

    public int Seed { get; init; }

    /// <summary>The bot takes a rebirth whenever the menu offers one.</summary>
    public bool TakeRebirths { get; init; }

    /// <summary>How well the bot plays.</summary>
    public BotSkill Skill { get; init; } = BotSkill.Expert;
}
