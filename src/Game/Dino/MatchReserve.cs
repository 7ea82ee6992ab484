using Platform;

namespace Dino;

/// <summary>
/// Makes ahead, while a level is set up, the small things a match hands out as it goes and takes back when done:
/// spare tweens (bites, deaths, food flights, bars), spare routines and the kill feed's lines; and, as the match
/// starts, the physics step's buffers. The numbers grow with
/// the creatures placed, since deaths and food flights come in bursts that grow with the crowd. Each is a floor: what
/// a session's earlier matches left spare counts, and a burst beyond it still makes what it needs.
/// </summary>
public static class MatchReserve
{
    /// <summary>Spares for any level, and one more of each for every this many creatures.</summary>
    public const int Base = 32;

    public const int CreaturesPerSpare = 4;

    private static readonly SceneLookup<IKillFeed> KillFeed = new(includeInactive: true);

    public static void Fill(int creatures)
    {
        var extra = Math.Max(0, creatures) / CreaturesPerSpare;
        Engine.Current.Tweens.Reserve(floats: Base + extra / 2, vectors: Base + extra, jumps: Base + extra);
        Engine.Current.ReserveRoutines(Base + extra);
        KillFeed.Find()?.Reserve();
    }

    /// <summary>The physics step's buffers for the colliders in the world, once the creatures are out of their hold.</summary>
    public static void FillPhysics() => Engine.Current.Physics.Reserve();
}
