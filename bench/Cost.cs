namespace Bench;

/// <summary>What a measured span cost: milliseconds and bytes per operation, and all bytes it allocated.</summary>
public readonly record struct Cost(double MillisecondsEach, double BytesEach, long Bytes);
