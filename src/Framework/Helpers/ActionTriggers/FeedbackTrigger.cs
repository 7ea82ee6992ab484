using Platform;

namespace ActionTriggers;

/// <summary>Plays every feedback (an authored event) in order when its action is raised.</summary>
public sealed class FeedbackTrigger : BaseTrigger
{
    public AuthoredEvent[] feedbacks = Array.Empty<AuthoredEvent>();

    protected override void Trigger()
    {
        foreach (var feedback in feedbacks) feedback?.Invoke();
    }
}
