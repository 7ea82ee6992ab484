using Managers;
using Platform;

namespace ActionTriggers;

/// <summary>The event hub shared by every action trigger of an engine: found once, searched again when it is gone.</summary>
internal static class TriggerHub
{
    public const string NotFound = "GlobalEventsController not found";
    public const string NoHubName = "No GlobalEventsController found";

    private static readonly EngineLocal<ActionManager?[]> Shared = new(() => new ActionManager?[1]);

    /// <summary>The live hub, or null after logging <see cref="NotFound"/>.</summary>
    public static ActionManager? Find()
    {
        var slot = Shared.Current;
        if (!slot[0].IsAlive()) slot[0] = EngineObject.FindObjectOfType<ActionManager>();
        if (slot[0] is null) Log.Error(NotFound);
        return slot[0];
    }

    /// <summary>The live hub without searching or logging (authoring helpers).</summary>
    public static ActionManager? Peek()
    {
        var slot = Shared.Current;
        if (!slot[0].IsAlive()) slot[0] = EngineObject.FindObjectOfType<ActionManager>();
        return slot[0];
    }
}
