namespace Dino;

/// <summary>
/// One competitor of a match: its start slot (-1 for a rival spawned after the set-up, outside the slots), the rank
/// it started with and whether it is the player.
/// </summary>
public readonly record struct RosterEntry(int Slot, int StartRank, bool IsPlayer);
