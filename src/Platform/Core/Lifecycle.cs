namespace Platform;

/// <summary>
/// Runs the component hooks: creation, enable and disable, first frame, the per-frame lists, and destruction.
/// Per-frame lists hold only components whose type overrides that hook; destroyed entries leave holes that are
/// compacted after the pass, so a pass allocates nothing. A component whose per-frame hook throws is logged once and
/// disabled.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    /// <summary>
    /// Components waiting for their first frame. StartQueued on the component guards against a
    /// second entry.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private Component[] _startBuffer = new Component[64];
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _lateUpdates = new();
    private readonly List<Component?> _fixedUpdates = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, float DueTime)> _timedDestroys = new();
    private readonly Stack<List<GameObject>> _builds = new();
    private long _creationCounter;
    /// <summary>
    /// Set when a per-frame list may hold dead entries, so ProcessDestroys compacts only when there
    /// is something to remove.
    /// </summary>
    private bool _holes;

    public Lifecycle(Engine engine) => _engine = engine;

    public bool IsBuilding => _builds.Count > 0;

    public int UpdateCount => _updates.Count;

    // ---- Builds --------------------------------------------------------------------------------------------

    public void BeginBuild() => _builds.Push(new List<GameObject>());

    /// <summary>
    /// Needs an open build: Peek throws when BeginBuild has not been called.
    /// </summary>
    public void RecordBuilt(GameObject go) => _builds.Peek().Add(go);

    /// <summary>Ends a build. Nested builds hand their objects to the outer build; the outermost wakes them.</summary>
    public void EndBuild()
    {
        var built = _builds.Pop();
        if (_builds.Count > 0)
        {
            // The objects stay suspended here; only the outermost EndBuild clears the flag, so an
            // inner template cannot wake before the outer one is filled.
            _builds.Peek().AddRange(built);
            return;
        }

        // Every flag is cleared before the first object wakes. Scene searches skip suspended
        // objects, so an early Awake could otherwise not find objects of its own build that wake
        // later.
        foreach (var go in built)
        {
            go.Suspended = false;
        }

        // Must precede the waking: a SceneLookup that remembered "none" searches again only when
        // the version has changed, and hooks below may ask.
        _engine.Scenes.NoteObjectsChanged();

        foreach (var go in built)
        {
            // A hook of an earlier object may have destroyed this one. A child already woken
            // through its parent is listed too, but RefreshActivity returns at once because its
            // cached state is up to date.
            if (!go.IsDestroyed) RefreshActivity(go);
        }
    }

    // ---- Creation and activity -----------------------------------------------------------------------------

    public void Attach(GameObject go, Component component)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object \"{go.Name}\".");
        component.Attach(go);
        // Unique and rising, which gives RunStarts a definite order even though Array.Sort is not
        // stable.
        component.CreationOrder = ++_creationCounter;
        component.TypeInfo = ComponentTypeInfo.Of(component.GetType());
        go.Components.Add(component);
        if (component is Rigidbody) Collider.ForgetBodies(go.Transform);
        _engine.Scenes.NoteObjectsChanged();
        if (go.ActiveInHierarchyCached) Wake(component);
    }

    private void Wake(Component c)
    {
        // Set before the hook, so a nested activity change cannot run Awake again, and a component
        // whose Awake threw still gets OnDestroy.
        c.Awoken = true;
        try
        {
            c.Awake();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.GetType().Name}.Awake on \"{c.Name}\"");
        }

        // Awake may have destroyed or disabled the component or deactivated its object, so all
        // three are checked afresh.
        if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchyCached) CallEnable(c);
    }

    /// <summary>
    /// Callers check that the component is enabled and its object active; this method only rules
    /// out a repeat or a destroyed component. EnabledHookCalled pairs each OnEnable with one
    /// OnDisable.
    /// </summary>
    public void CallEnable(Component c)
    {
        if (c.EnabledHookCalled || c.IsDestroyed) return;
        c.EnabledHookCalled = true;
        try
        {
            c.OnEnable();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.GetType().Name}.OnEnable on \"{c.Name}\"");
        }

        // Queued only until Start has run, so later enabling does not start it again. If OnEnable
        // switched the component off, it is queued all the same and RunStarts passes over it.
        if (!c.Started && !c.StartQueued && !c.IsDestroyed)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    public void CallDisable(Component c)
    {
        if (!c.EnabledHookCalled) return;
        c.EnabledHookCalled = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.GetType().Name}.OnDisable on \"{c.Name}\"");
        }
    }

    /// <summary>Re-evaluates whether an object (and its subtree) is active in the hierarchy and runs the hooks.</summary>
    public void RefreshActivity(GameObject go)
    {
        var now = go.ComputeActiveInHierarchy();
        // An unchanged state ends the walk here, without visiting the children.
        if (now == go.ActiveInHierarchyCached) return;
        go.ActiveInHierarchyCached = now;
        var components = go.Components;
        if (now)
        {
            _engine.Scenes.NoteObjectsChanged();
            // Indexed with a live count because Awake may add components. One added now is woken
            // by Attach, as the cached state is already true, and the loop then finds its enable
            // hook already called.
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (!c.Awoken) Wake(c);
                else if (c.Enabled) CallEnable(c);
                if (!go.ActiveInHierarchyCached) return; // a hook deactivated the object again
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++) CallDisable(components[i]);
            _engine.Routines.StopAllOn(go);
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) RefreshActivity(children[i].GameObject);
    }

    // ---- Per-frame passes ----------------------------------------------------------------------------------

    /// <summary>
    /// Makes room in the frame's lists (updates, starts) for half as many components again as run now, and in the
    /// destroy pass's: objects taken from a pool and woken in play, and creatures eaten, grow none of them.
    /// </summary>
    public void Reserve()
    {
        Room(_updates);
        Room(_lateUpdates);
        Room(_fixedUpdates);
        var starts = _updates.Count / 2 + 64;
        _pendingStart.EnsureCapacity(starts);
        if (_startBuffer.Length < starts) _startBuffer = new Component[starts];
        // Objects a frame of play destroys (creatures eaten at once), and those destroyed after a delay.
        _destroyQueue.EnsureCapacity(DestroyRoomObjects);
        _timedDestroys.EnsureCapacity(DestroyRoomObjects);
        // Destroying a whole creature in play walks its hierarchy into these scratch lists.
        Scratch(_spareSubtrees, DestroyRoomObjects);
        Scratch(_spareSnapshots, DestroyRoomComponents);
    }

    private const int DestroyRoomObjects = 256;
    private const int DestroyRoomComponents = 32;

    private static void Scratch<T>(Stack<List<T>> spares, int capacity)
    {
        if (spares.Count == 0) spares.Push(new List<T>(capacity));
        else spares.Peek().EnsureCapacity(capacity);
    }

    private static void Room(List<Component?> list) => list.EnsureCapacity(list.Count + list.Count / 2 + 64);

    /// <summary>First-frame hooks of the components that were enabled before this frame, in creation order.</summary>
    public void RunStarts()
    {
        var count = _pendingStart.Count;
        if (count == 0) return;
        if (_startBuffer.Length < count) _startBuffer = new Component[Math.Max(count, _startBuffer.Length * 2)];
        _pendingStart.CopyTo(_startBuffer);
        _pendingStart.Clear();
        // A comparison delegate made once: sorting through a comparer object makes a new delegate on every call.
        if (count > 1) _startBuffer.AsSpan(0, count).Sort(ByCreationOrder);
        for (var i = 0; i < count; i++)
        {
            var c = _startBuffer[i];
            _startBuffer[i] = null!;
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it is enabled
            c.Started = true;
            var info = c.TypeInfo!;
            if (info.HasFixedUpdate) _fixedUpdates.Add(c);
            if (info.HasUpdate) _updates.Add(c);
            if (info.HasLateUpdate) _lateUpdates.Add(c);
            try
            {
                c.Start();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name}.Start on \"{c.Name}\"");
            }

            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                var routine = c.OnStartRoutine();
                if (routine is not null) _engine.Routines.Start(c, routine);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name}.OnStartRoutine on \"{c.Name}\"");
            }
        }
    }

    public void RunFixedUpdates() => Run(_fixedUpdates, 0);

    public void RunUpdates() => Run(_updates, 1);

    public void RunLateUpdates() => Run(_lateUpdates, 2);

    private void Run(List<Component?> list, int kind)
    {
        // Read once, so entries appended during the pass wait for the next one. Dead entries
        // become null rather than being removed, which keeps the indexes steady.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null) continue;
            if (c.IsDestroyed)
            {
                list[i] = null;
                _holes = true;
                continue;
            }

            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case 0:
                        c.FixedUpdate();
                        break;
                    case 1:
                        c.Update();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                // Logged once: a component that throws would throw again every frame, so it is switched off.
                Log.Exception(ex, $"{c.GetType().Name}.{(kind == 0 ? "FixedUpdate" : kind == 1 ? "Update" : "LateUpdate")} on \"{c.Name}\" (the component is switched off)");
                c.Enabled = false;
            }
        }
    }

    // ---- Destruction ---------------------------------------------------------------------------------------

    public void ScheduleDestroy(EngineObject obj, float delay)
    {
        // A delay of zero or less joins the queue of the next ProcessDestroys. A delay of 2 at
        // time 10 is due in the first pass where the time is at least 12.
        if (delay > 0f) _timedDestroys.Add((obj, _engine.Time.Time + delay));
        else _destroyQueue.Add(obj);
    }

    /// <summary>Destroys everything scheduled for this frame; runs after the late updates.</summary>
    public void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = _engine.Time.Time;
            // Walks backwards so RemoveAt does not shift entries still to be checked. Objects due
            // in the same pass are therefore queued last-scheduled first: A, B, C become C, B, A.
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].DueTime > now) continue;
                _destroyQueue.Add(_timedDestroys[i].Obj);
                _timedDestroys.RemoveAt(i);
            }
        }

        // Destroy hooks may schedule more destroys; those run in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_holes) Compact();
    }

    public void DestroyNow(EngineObject obj)
    {
        // An object scheduled twice is destroyed only once.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            // A transform stands for its whole object, so destroying it takes the object and its
            // subtree along.
            case Transform t:
                DestroyObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case GameObject go:
                DestroyObject(go);
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        // Both hooks run before IsDestroyed is set and the component leaves its object, so they
        // still see it in place. A component that never woke gets no OnDestroy.
        CallDisable(c);
        if (c.Awoken) SafeDestroyHook(c);
        c.IsDestroyed = true;
        c.GameObject.Components.Remove(c);
        if (c is Rigidbody) Collider.ForgetBodies(c.GameObject.Transform);
        _engine.Routines.StopAll(c);
        _holes = true;
    }

    // Scratch lists of DestroyObject, one pair per nesting level (a destroy hook may destroy another object at once).
    private readonly Stack<List<GameObject>> _spareSubtrees = new();
    private readonly Stack<List<Component>> _spareSnapshots = new();

    /// <summary>
    /// Works in three passes over the subtree: all disable hooks, then all destroy hooks, then the
    /// marking. Hooks can thus still reach the other objects of the subtree before this call marks
    /// them destroyed.
    /// </summary>
    private void DestroyObject(GameObject root)
    {
        var subtree = _spareSubtrees.TryPop(out var spareSubtree) ? spareSubtree : new List<GameObject>();
        var snapshot = _spareSnapshots.TryPop(out var spareSnapshot) ? spareSnapshot : new List<Component>();
        try
        {
            Collect(root, subtree);
            foreach (var go in subtree)
            {
                if (!go.ActiveInHierarchyCached) continue;
                snapshot.Clear();
                // Hooks may add or remove components, and changing go.Components during a foreach
                // over it would throw, so a copy is walked.
                snapshot.AddRange(go.Components);
                foreach (var c in snapshot) CallDisable(c);
            }

            foreach (var go in subtree)
            {
                snapshot.Clear();
                snapshot.AddRange(go.Components);
                foreach (var c in snapshot)
                {
                    if (c.Awoken && !c.IsDestroyed) SafeDestroyHook(c);
                }
            }

            foreach (var go in subtree)
            {
                // A hook may already have destroyed this object through a nested call.
                if (go.IsDestroyed) continue;
                _engine.Routines.StopAllOn(go);
                foreach (var c in go.Components) c.IsDestroyed = true;
                go.ActiveInHierarchyCached = false;
                go.IsDestroyed = true;
            }

            var parent = root.Transform.Parent;
            // Only the root is unlinked from its parent or scene; descendants keep their links
            // inside the dead subtree.
            if (parent is not null) parent.RemoveChildOnDestroy(root.Transform);
            else root.OwnerScene?.RemoveRoot(root);
            root.Transform.ClearParentOnDestroy();
            _holes = true;
        }
        finally
        {
            // Emptied before being returned, so the spare lists hold no dead objects and the next
            // user starts clean.
            subtree.Clear();
            snapshot.Clear();
            _spareSubtrees.Push(subtree);
            _spareSnapshots.Push(snapshot);
        }
    }

    /// <summary>
    /// Adds parents before their children, so the hooks of a parent run first.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into);
    }

    private static void SafeDestroyHook(Component c)
    {
        try
        {
            c.OnDestroy();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.GetType().Name}.OnDestroy on \"{c.Name}\"");
        }
    }

    private void Compact()
    {
        _holes = false;
        CompactList(_updates);
        CompactList(_lateUpdates);
        CompactList(_fixedUpdates);
    }

    /// <summary>
    /// Moves live entries forward in order, then cuts the tail. With A, null, a destroyed B and C,
    /// C moves to index 1, write ends at 2 and the last two slots are removed.
    /// </summary>
    private static void CompactList(List<Component?> list)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c is null || c.IsDestroyed) continue;
            list[write++] = c;
        }

        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    private static readonly Comparison<Component> ByCreationOrder = static (x, y) => x.CreationOrder.CompareTo(y.CreationOrder);
}
