using System.Numerics;

namespace Autoplay;

/// <summary>One thing the bot sees: where it stands on the ground plane (x, z), what it is, and its rank gap.</summary>
public readonly record struct Sighting(Vector2 Position, SightingKind Kind, int RankGap);
