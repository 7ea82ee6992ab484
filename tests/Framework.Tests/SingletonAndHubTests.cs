/*
 * Pins down how managers are found and how hub events behave around creation and destruction.
 * Instance returns the stored component or searches the active ones, and can remember that there
 * was none; Request looks only at what is stored and warns; ForceRequest creates what is missing.
 * The order of creation hooks matters here, so HubReader and HubListener call into the hub from
 * their own lifecycle methods. Tests use Step to reach a frame's end and DestroyImmediate where no
 * frame may pass.
 */
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class SingletonAndHubTests : FrameworkFixture
{
    [Fact]
    public void FirstInstanceStaysAndADuplicateComponentIsRemovedAtFrameEnd()
    {
        var first = new GameObject("A").AddComponent<ActionManager>();
        var secondObject = new GameObject("B");
        var second = secondObject.AddComponent<ActionManager>();

        Assert.Same(first, ActionManager.Instance);
        // Removal waits for the end of the frame, so the duplicate is still alive here while
        // Instance already ignores it. Only the component goes; its object B stays.
        Assert.True(second.IsAlive());
        Engine.Step();
        Assert.False(second.IsAlive());
        Assert.True(secondObject.IsAlive());
        Assert.Same(first, ActionManager.Instance);
    }

    [Fact]
    public void InstanceSearchesAgainOnceTheStoredComponentIsDestroyed()
    {
        var first = new GameObject("A").AddComponent<ActionManager>();
        var inactive = new GameObject("B");
        // Switched off before the component is added, so the creation hook does not run and the
        // second hub is not taken for a duplicate.
        inactive.SetActive(false);
        var second = inactive.AddComponent<ActionManager>();

        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(ActionManager.Instance); // only active components are found

        inactive.SetActive(true); // its creation hook runs now and stores it
        Assert.Same(second, ActionManager.Instance);
        Engine.Step();
        // A duplicate would have been removed by this step; surviving it shows that the second hub
        // became the shared instance.
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void RequestWarnsEachCallAndDoesNotSearchTheScene()
    {
        Assert.Null(LevelManager.Request());
        Assert.Null(LevelManager.Request());
        Assert.Equal(2, Count("There is no instance of LevelManager in the scene"));

        // Built in a scene, not yet woken: Instance would find it, Request does not.
        Engine.Scenes.Register("S", _ =>
        {
            new GameObject("Loader").AddComponent<LevelManager>();
            // Creation hooks run after the builder has finished, so the loader exists here without
            // having stored itself. This makes the third warning; the same call after the load
            // succeeds.
            Assert.Null(LevelManager.Request());
        });
        Engine.Scenes.LoadScene("S");
        Assert.Equal(3, Count("There is no instance of LevelManager"));
        Assert.NotNull(LevelManager.Request());
    }

    /// <summary>
    /// Records what Instance returns during a creation hook, the moment at which other managers may
    /// not have woken yet.
    /// </summary>
    private sealed class HubReader : Component
    {
        public ActionManager? seen;

        protected override void Awake() => seen = ActionManager.Instance;
    }

    [Fact]
    public void ACreationHookFindsAManagerBuiltAfterItInTheSameBuildEvenAfterNoneWasRemembered()
    {
        Assert.Null(ActionManager.Instance); // "none" is remembered from here

        var root = new Template("Set", r =>
        {
            // The reader is created before the hub, so its hook runs while no hub has stored
            // itself. Finding one needs a new search, even though "none" was remembered just
            // before.
            r.CreateChild("Reader").AddComponent<HubReader>();
            r.CreateChild("Hub").AddComponent<ActionManager>();
        }).Instantiate();
        var hub = root.GetComponentInChildren<ActionManager>();
        Assert.NotNull(hub);
        Assert.Same(hub, root.GetComponentInChildren<HubReader>()!.seen);

        HubReader? inScene = null;
        Engine.Scenes.Register("Managers", _ =>
        {
            inScene = new GameObject("Reader").AddComponent<HubReader>();
            // A manager of another type wakes in this scene; it must not pass for the hub the
            // reader asks for.
            new GameObject("Level").AddComponent<LevelManager>();
        });
        EngineObject.DestroyImmediate(root);
        // Asked again so that "none" is remembered once more before the scene loads.
        Assert.Null(ActionManager.Instance);
        Engine.Scenes.LoadScene("Managers");
        Assert.Null(inScene!.seen); // no hub in this scene: none, and nothing from the destroyed set
        Engine.Step();
        Assert.True(hub.IsDestroyed);
    }

    [Fact]
    public void ARememberedNoneGivesWayToAManagerThatAppearsLater()
    {
        Assert.Null(ActionManager.Instance);
        Assert.Null(ActionManager.Instance);

        var sleeping = new GameObject("Later");
        sleeping.SetActive(false);
        var hub = sleeping.AddComponent<ActionManager>();
        // An inactive hub is not found, so the answer is still none; activating it runs its
        // creation hook, which replaces that answer.
        Assert.Null(ActionManager.Instance);
        sleeping.SetActive(true);
        Assert.Same(hub, ActionManager.Instance);

        EngineObject.DestroyImmediate(sleeping);
        Assert.Null(ActionManager.Instance);
        Engine.Scenes.Register("WithHub", _ => new GameObject("Hub").AddComponent<ActionManager>());
        Engine.Scenes.LoadScene("WithHub");
        Assert.Equal("Hub", ActionManager.Instance?.Name);
    }

    [Fact]
    public void ForceRequestCreatesAnObjectNamedAfterTheFullClassName()
    {
        var created = CoreManager.ForceRequest();
        // The name includes the namespace, and the second call returns the object already made
        // instead of another.
        Assert.Equal("Managers.CoreManager", created.GameObject.Name);
        Assert.Same(created, CoreManager.ForceRequest());
    }

    [Fact]
    public void RaisingWithoutListenersDoesNothingAndAListenerOutlivingTheHubRemovesNothing()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        // An event without listeners is null, so raising it needs the null check.
        hub.OnGameStarted?.Invoke();

        var listener = new GameObject("L").AddComponent<HubListener>();
        // Runs the listener's Start, which is where it subscribes.
        Engine.Step();
        Assert.NotNull(hub.OnGameStarted);
        // The hub goes first on purpose: the listener's OnDestroy then finds no instance and must
        // skip the removal without an error.
        EngineObject.DestroyImmediate(hub.GameObject);
        EngineObject.DestroyImmediate(listener.GameObject);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void DescriptionsHoldExactlyTwoEntries()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        Assert.Equal(new[] { "OnGameStarted", "OnGameLost" }, hub.Descriptions.Keys);
        Assert.Equal("Triggered when player or auto play functionality starts the game", hub.Descriptions["OnGameStarted"]);
        Assert.Equal("Triggered when player lost the game", hub.Descriptions["OnGameLost"]);
        Assert.False(hub.Descriptions.ContainsKey("OnGameWin"));
    }

    /// <summary>
    /// Start needs a hub in the scene, since it subscribes without a check; OnDestroy does check,
    /// because the hub may be gone by then.
    /// </summary>
    private sealed class HubListener : Component
    {
        protected override void Start() => ActionManager.Instance!.OnGameStarted += Started;

        protected override void OnDestroy()
        {
            var hub = ActionManager.Instance;
            if (hub is not null) hub.OnGameStarted -= Started;
        }

        private void Started() { }
    }
}
