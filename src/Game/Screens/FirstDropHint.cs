using Platform;

/// <summary>On a supply crate: the first crate a player sees fall says in the feed what it is for.</summary>
public sealed class FirstDropHint : Component
{
    // A crate waits hidden until its drop time; it is switched on as it starts to fall.
    protected override void OnEnable()
    {
        if (Managers.CoreManager.Instance is not { IsGameStarted: true }) return;
        FirstTimeHints.ShowOnce(FirstTimeHints.DropKey, FirstTimeHints.DropLine);
    }
}
