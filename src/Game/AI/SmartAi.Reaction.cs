using Platform;

namespace Dino;

public sealed partial class SmartAi
{
    /// <summary>An Easy rival's slower reactions (<see cref="RivalReaction"/>); none on Normal, where it acts at once.</summary>
    public RivalReaction? reaction;

    private bool ReadyFor(DinoController target) => reaction is null || reaction.ReadyFor(target, Time.TimeSinceStart);

    private bool ReadyForPrey() => reaction is null || reaction.ReadyForPrey(Time.FrameCount, Time.TimeSinceStart);

    private bool ReadyForGas() => reaction is null || reaction.ReadyForGas(Time.FrameCount, Time.TimeSinceStart);

    /// <summary>An Easy rival that gives its chase up drops the target and wanders off.</summary>
    private bool GaveUpOn(DinoController target)
    {
        if (reaction is null || !reaction.GivesUp(target, Time.TimeSinceStart)) return false;
        ReleaseTarget();
        SetTargetDino(null);
        return true;
    }
}
