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
        ActiveSceneChanged?.Invoke(scene);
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
            ActiveSceneChanged?.Invoke(created);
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

        SceneLoaded?.Invoke(created);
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
            ActiveSceneChanged?.Invoke(ActiveScene);
        }

        SceneUnloaded?.Invoke(scene);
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

    /// <summary>Loaded scenes followed by the persistent scene, the order every search uses.</summary>
    internal IEnumerable<Scene> SearchOrder()
    {
        foreach (var scene in _loaded) yield return scene;
        yield return Persistent;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in SearchOrder())
        {
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }

        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in SearchOrder())
        {
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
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
