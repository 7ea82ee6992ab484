using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Leaving a finished match, in the one order that works:
/// <list type="number">
/// <item>the level's content is cleared;</item>
/// <item><c>OnLevelDestroyed</c> is raised: the settlement pays the prize and advances the stored level after a win
/// (which may load the next level behind the menu), the player's dinosaur is put away, running tweens are cleared;</item>
/// <item><see cref="TeardownStage.ScreensClose"/>: the end card and the in-match panel close;</item>
/// <item><see cref="TeardownStage.MenuReturn"/>: the start screen shows, so the money it shows is already paid and
/// the tweens it starts are not cleared;</item>
/// <item><see cref="TeardownStage.Cameras"/>: the start framing comes back last, after the screens it frames.</item>
/// </list>
/// Screens and cameras listen here instead of on <c>OnLevelDestroyed</c> when a teardown exists in the scene.
/// </summary>
public sealed class LevelTeardown : Singleton<LevelTeardown>
{
    private readonly Callback?[] _stages = new Callback?[3];

    /// <summary>Teardowns run so far.</summary>
    public int Count { get; private set; }

    public void Leave()
    {
        Count++;
        var loader = LevelManager.Instance;
        if (loader.IsAlive()) loader!.ClearLoadedLevel();
        DinoActionManager.Instance?.OnLevelDestroyed.Raise();
        _stages[(int)TeardownStage.ScreensClose].Raise("Closing the match screens");
        _stages[(int)TeardownStage.MenuReturn].Raise("Showing the menu");
        _stages[(int)TeardownStage.Cameras].Raise("Restoring the start framing");
    }

    /// <summary>
    /// Subscribes a handler to its stage of the teardown; without a teardown in the scene, to <c>OnLevelDestroyed</c>
    /// itself. Returns what undoes the subscription.
    /// </summary>
    public static Action Listen(Callback handler, TeardownStage stage)
    {
        var teardown = Instance;
        if (teardown is not null)
        {
            var index = (int)stage;
            teardown._stages[index] += handler;
            return () => teardown._stages[index] -= handler;
        }

        var hub = DinoActionManager.Instance;
        if (hub is null) return () => { };
        hub.OnLevelDestroyed += handler;
        return () => hub.OnLevelDestroyed -= handler;
    }
}
