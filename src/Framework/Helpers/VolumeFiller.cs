using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>
/// Finds places for boxes inside an encapsulating box, at random, so that no two placed boxes overlap; each search
/// makes at most a fixed number of trials.
/// </summary>
public sealed class VolumeFiller
{
    public const string NoPlaceError = "Couldnt generate position in scope of trials";

    private readonly Bounds _encapsualtor;
    private readonly List<Bounds> _filledBounds = new();
    private readonly int _trialCount;

    public VolumeFiller(Bounds encapsulator, int trialCount)
    {
        _encapsualtor = encapsulator;
        _trialCount = trialCount;
    }

    public IReadOnlyList<Bounds> FilledBounds => _filledBounds;

    /// <summary>A free place (the centre) for a box the size of <paramref name="targetBounds"/>; false after logging when none was found.</summary>
    public bool FindPositionToBounds(Bounds targetBounds, out Vector3 position)
    {
        position = Vector3.Zero;
        var min = _encapsualtor.Min;
        var max = _encapsualtor.Max;
        for (var trial = 0; trial < _trialCount; trial++)
        {
            var candidate = targetBounds;
            candidate.Center = new Vector3(Rng.Range(min.X, max.X), Rng.Range(min.Y, max.Y), Rng.Range(min.Z, max.Z));
            if (!BoundsIsEncapsulated(_encapsualtor, candidate) || Overlaps(candidate)) continue;
            position = candidate.Center;
            _filledBounds.Add(candidate);
            return true;
        }

        Log.Error(NoPlaceError);
        return false;
    }

    /// <summary>True when both corners of <paramref name="encapsulated"/> lie inside <paramref name="encapsulator"/>.</summary>
    public static bool BoundsIsEncapsulated(Bounds encapsulator, Bounds encapsulated) =>
        encapsulator.Contains(encapsulated.Min) && encapsulator.Contains(encapsulated.Max);

    private bool Overlaps(in Bounds candidate)
    {
        foreach (var placed in _filledBounds)
            if (placed.Intersects(candidate)) return true;
        return false;
    }
}
