using System.Numerics;

namespace Autoplay;

/// <summary>
/// One thing the bot sees: where it stands on the ground plane (x, z), what it is, its rank gap, and how far its
/// jaws reach from where it stands (its snout's distance plus the bite's width, as big as the model looks; 0 for
/// food), and the experience eating it gives when the bot can tell (the number a piece of food or a bite shows;
/// 0 when not known).
/// </summary>
public readonly record struct Sighting(Vector2 Position, SightingKind Kind, int RankGap, float Reach = 0f, float Xp = 0f);
