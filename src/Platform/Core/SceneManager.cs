namespace Platform;

/// <summary>
/// The scene registry and the loaded scenes. Scenes are registered with a build position and a builder that
/// fills them. Loads and unloads can replace everything, or add and remove scenes over frames.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine _engine;
    private readonly List<SceneDefinition> _registry = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(SceneOperation Op, Action Work)> _pending = new();
    private Scene? _building;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene(PersistentSceneName, -1);
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene>? ActiveSceneChanged;

    /// <summary>The scene new root objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects marked to survive scene changes live here.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene that a new object is created in: the one being built, else the active one.</summary>
    internal Scene CreationScene => _building ?? ActiveScene;

    /// <summary>Loaded scenes in load order (the persistent scene is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int SceneCount => _loaded.Count;

    /// <summary>
    /// Grows whenever a scene-wide search may find something it did not before: a component was added, an object
    /// became active, a build (template or scene) woke its objects, a scene was loaded or unloaded. Look-ups that
    /// remember "none found" (<see cref="SceneLookup{T}"/>, singletons) ask again once it changed.
    /// </summary>
    public long ObjectsVersion { get; private set; }

    internal void NoteObjectsChanged() => ObjectsVersion++;

    public int RegisteredCount => _registry.Count;

    // ---- Registry ------------------------------------------------------------------------------------------

    /// <summary>Registers a scene at the next build position. Returns that position.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (_registry.Any(d => d.Name == name)) throw new InvalidOperationException($"Scene \"{name}\" is registered twice.");
        _registry.Add(new SceneDefinition(name, _registry.Count, build));
        return _registry.Count - 1;
    }

    public string? NameOfBuildIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _registry.Count ? _registry[buildIndex].Name : null;

    public int BuildIndexOf(string name) => _registry.FindIndex(d => d.Name == name);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public Scene? GetSceneByBuildIndex(int index) => _loaded.FirstOrDefault(s => s.BuildIndex == index);

    public Scene GetSceneAt(int index) => _loaded[index];

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, ActiveScene) || !_loaded.Contains(scene)) return;
        ActiveScene = scene;
        Listeners.Raise(ActiveSceneChanged, scene, "ActiveSceneChanged handler");
    }

    // ---- Loading -------------------------------------------------------------------------------------------

    /// <summary>Replacing load, done at once: every loaded scene is destroyed (persistent objects stay).</summary>
    public Scene? LoadScene(string name) => LoadNow(Find(name), additive: false);

    public Scene? LoadScene(int buildIndex) => LoadNow(Find(buildIndex), additive: false);

    /// <summary>Loads over the next frame. Additive keeps the loaded scenes; otherwise they are replaced.</summary>
    public SceneOperation LoadSceneAsync(string name, bool additive = true) => Queue(name, () => LoadNow(Find(name), additive));

    public SceneOperation LoadSceneAsync(int buildIndex, bool additive = true)
    {
        var name = NameOfBuildIndex(buildIndex) ?? $"#{buildIndex}";
        return Queue(name, () => LoadNow(Find(buildIndex), additive));
    }

    /// <summary>Destroys a loaded scene's objects over the next frame.</summary>
    public SceneOperation UnloadSceneAsync(Scene scene) => Queue(scene.Name, () =>
    {
        Unload(scene);
        return null;
    });

    public SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            Log.Error($"Scene \"{name}\" cannot be unloaded: it is not loaded.");
            var failed = new SceneOperation(name);
            failed.Finish();
            return failed;
        }

        return UnloadSceneAsync(scene);
    }

    private SceneOperation Queue(string name, Func<Scene?> work)
    {
        var op = new SceneOperation(name);
        _pending.Add((op, () => op.Scene = work()));
        return op;
    }

    /// <summary>Runs queued loads and unloads; called by the engine at the start of a frame.</summary>
    internal void RunPending()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (op, work) in batch)
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Scene operation for \"{op.SceneName}\" failed");
            }

            op.Finish();
        }
    }

    private SceneDefinition? Find(string name)
    {
        var def = _registry.FirstOrDefault(d => d.Name == name);
        if (def is null) Log.Error($"Scene \"{name}\" couldn't be loaded because it is not registered.");
        return def;
    }

    private SceneDefinition? Find(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < _registry.Count) return _registry[buildIndex];
        Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered.");
        return null;
    }

    private Scene? LoadNow(SceneDefinition? def, bool additive)
    {
        if (def is null) return null;
        if (!additive)
        {
            foreach (var scene in _loaded.ToArray()) Unload(scene, keepLast: false);
        }

        var created = new Scene(def.Name, def.BuildIndex);
        _loaded.Add(created);
        if (!additive || _loaded.Count == 1 || ActiveScene.BuildIndex < 0 && ActiveScene.RootCount == 0)
        {
            ActiveScene = created;
            Listeners.Raise(ActiveSceneChanged, created, "ActiveSceneChanged handler");
        }

        var previous = _building;
        _building = created;
        // Objects are built dormant so that every field is set before any creation hook runs.
        _engine.Lifecycle.BeginBuild();
        try
        {
            def.Build(created);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene \"{def.Name}\" failed");
        }
        finally
        {
            _building = previous;
            _engine.Lifecycle.EndBuild();
        }

        NoteObjectsChanged();
        Listeners.Raise(SceneLoaded, created, "SceneLoaded handler");
        return created;
    }

    private void Unload(Scene scene, bool keepLast = true)
    {
        if (!_loaded.Contains(scene)) return;
        var roots = new List<GameObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots) _engine.Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_loaded.Count == 0 && keepLast)
        {
            _loaded.Add(new Scene("Untitled", -1));
        }

        if (ReferenceEquals(ActiveScene, scene) && _loaded.Count > 0)
        {
            ActiveScene = _loaded[0];
            Listeners.Raise(ActiveSceneChanged, ActiveScene, "ActiveSceneChanged handler");
        }

        NoteObjectsChanged();
        Listeners.Raise(SceneUnloaded, scene, "SceneUnloaded handler");
    }

    // ---- Persistent objects and look-ups -------------------------------------------------------------------

    internal void MarkPersistent(GameObject root)
    {
        if (ReferenceEquals(root.OwnerScene, Persistent)) return;
        root.OwnerScene?.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.OwnerScene = scene;
        foreach (var child in go.Transform.ChildList) SetScene(child.GameObject, scene);
    }

    // The order every search uses: the loaded scenes in load order, then the persistent scene.
    private Scene SearchedScene(int index) => index < _loaded.Count ? _loaded[index] : Persistent;

    /// <summary>
    /// The first component of the type in the search order. Without <paramref name="includeInactive"/> only objects
    /// that are active count, and so do those a build that is ending is waking right now (the hooks of one object
    /// of a template or scene see the others of the same build, even those whose turn to wake comes later).
    /// </summary>
    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (var s = 0; s <= _loaded.Count; s++)
        {
            var roots = SearchedScene(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = includeInactive ? roots[i].GetComponentInChildren<T>(true) : FindLive<T>(roots[i]);
                if (found is not null) return found;
            }
        }

        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (var s = 0; s <= _loaded.Count; s++)
        {
            var roots = SearchedScene(s).RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                if (includeInactive) roots[i].GetComponentsInChildren(results, true);
                else FindAllLive(roots[i], results);
            }
        }
    }

    // "Live": active itself, not held by a build still being filled, and under live parents. For settled objects that
    // is the cached activity; for the objects of a build that is waking up it already holds before their turn comes.
    private static bool IsLive(GameObject go) => go.ActiveSelf && !go.Suspended && !go.IsDestroyed;

    private static T? FindLive<T>(GameObject go) where T : class
    {
        if (!IsLive(go)) return null;
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindLive<T>(children[i].GameObject);
            if (found is not null) return found;
        }

        return null;
    }

    private static void FindAllLive<T>(GameObject go, List<T> results) where T : class
    {
        if (!IsLive(go)) return;
        go.GetComponents(results);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) FindAllLive(children[i].GameObject, results);
    }

    /// <summary>Destroys every object of every scene (engine shutdown).</summary>
    internal void DestroyAll()
    {
        foreach (var scene in _loaded.ToArray()) Unload(scene);
        var roots = new List<GameObject>();
        Persistent.GetRootObjects(roots);
        foreach (var root in roots) _engine.Lifecycle.DestroyNow(root);
    }

    private sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
}
