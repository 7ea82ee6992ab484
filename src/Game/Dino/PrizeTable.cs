namespace Dino;

/// <summary>
/// The prize rules' numbers, each a factor of the base money of the rank the match was played from: what every
/// finishing position gets, the extra by position (entry 0 = first place), and the prize per rival and per bait
/// creature eaten.
/// </summary>
public readonly record struct PrizeTable(float Minimum, IReadOnlyList<float> ByPlace, float PerRival, float PerBait, double Factor = 1.0);
