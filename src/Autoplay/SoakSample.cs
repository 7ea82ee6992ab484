namespace Autoplay;

/// <summary>
/// What an engine held a moment after a match was left: the match's number, the next level's number and its place
/// in the level order (past the end of the order the loader replays a random level), the census and the managed
/// heap after a full collection.
/// </summary>
public readonly record struct SoakSample(int Match, int Level, int Slot, EngineCensus Census, long ManagedBytes);
