using Platform;

namespace Dino;

/// <summary>
/// Fills the pool with the death bursts a match is likely to need at once, while its level is set up: for each
/// burst template among the creatures placed, a few plus one for every four creatures that carry it (a burst goes
/// back to the pool four seconds after its death). A death that finds the pool empty still builds one.
/// </summary>
public static class DeathEffectReserve
{
    public const int Spare = 2;
    public const int CreaturesPerBurst = 4;

    public static void Fill(IReadOnlyList<DinoController> rivals, IReadOnlyList<DinoController> bait)
    {
        var counts = new Dictionary<Template, int>();
        Count(rivals, counts);
        Count(bait, counts);
        var pool = Engine.Current.Pool;
        foreach (var (template, creatures) in counts)
        {
            pool.FillTo(template, Spare + creatures / CreaturesPerBurst);
        }
    }

    private static void Count(IReadOnlyList<DinoController> creatures, Dictionary<Template, int> counts)
    {
        for (var i = 0; i < creatures.Count; i++)
        {
            var burst = creatures[i].IsAlive() ? creatures[i].activeDinoModel?.dieParticlePrefab : null;
            if (burst is not null) counts[burst] = counts.GetValueOrDefault(burst) + 1;
        }
    }
}
