namespace Platform;

/// <summary>An asynchronous scene load or unload. It completes on the main thread at the start of a later frame.</summary>
public sealed class SceneOperation : IRoutineWait
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 until the work has run, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The scene that was loaded (null for unloads and failed loads).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Runs when the operation completes (at once when subscribing to a finished one).</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    bool IRoutineWait.KeepWaiting => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneOperation>)handler)(this);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Scene operation callback failed");
            }
        }
    }
}
