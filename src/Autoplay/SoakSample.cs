namespace Autoplay;

/// <summary>What an engine held a few seconds after a match was left: the match's number, the level waiting behind the menu, the census and the managed heap after a full collection.</summary>
public readonly record struct SoakSample(int Match, int Level, EngineCensus Census, long ManagedBytes);
