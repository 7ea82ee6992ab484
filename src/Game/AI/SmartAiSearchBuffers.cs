using Platform;

namespace Dino;

/// <summary>
/// The lists one rival's target search works on, kept with the rival and reused by every search it runs, so that a
/// search copies the level's lists without allocating. A destroyed rival gives its lists back to the engine's
/// spares, so the next match's rivals take lists already grown to a level's population.
/// </summary>
public sealed class SmartAiSearchBuffers
{
    // Room for a crowded level's rivals giving theirs back.
    private static readonly EngineLocal<Stack<SmartAiSearchBuffers>> Spares = new(() => new Stack<SmartAiSearchBuffers>(128));

    /// <summary>Spare lists of this engine, or new ones.</summary>
    public static SmartAiSearchBuffers Rent() => Spares.Current.TryPop(out var spare) ? spare : new SmartAiSearchBuffers();

    /// <summary>Empties the lists and keeps them for another rival.</summary>
    public static void Return(SmartAiSearchBuffers buffers)
    {
        buffers.Bait.Clear();
        buffers.Rivals.Clear();
        buffers.Kept.Clear();
        Spares.Current.Push(buffers);
    }

    /// <summary>The bait that may be hunted, copied once at the start of a search.</summary>
    public readonly List<DinoController> Bait = new(64);

    /// <summary>The edible rivals, copied afresh for each ring.</summary>
    public readonly List<DinoController> Rivals = new(32);

    /// <summary>The rivals of the current ring.</summary>
    public readonly List<DinoController> Kept = new(32);
}
