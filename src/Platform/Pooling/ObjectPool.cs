using System.Numerics;

namespace Platform;

/// <summary>
/// Reuses template instances so that short-lived objects (particles, projectiles, floating numbers) are not
/// rebuilt. <see cref="Take(Template, Vector3, Quaternion, Transform?)"/> hands out an idle instance (or builds
/// one) at a pose under a parent, active, so its enabled hooks run. <see cref="Return(GameObject, float)"/>
/// deactivates it (its disabled hooks run and its routines stop), kills the tweens on it and below it, and parks
/// it under an inactive pool root in the persistent scene, so idle instances survive scene changes.
/// An instance that is out of the pool lives in its parent's tree: when that parent is destroyed, the instance is
/// destroyed with it and the pool simply builds a new one later. Delayed returns count scaled seconds and are
/// carried out at the end of the frame in which they fall due.
/// </summary>
public sealed class ObjectPool : EngineSystem
{
    public override int Order => SystemOrder.Pool;

    private readonly Dictionary<Template, Stack<GameObject>> _idle = new();
    private readonly List<(PooledObject Marker, int Generation, double DueTime)> _delayed = new();
    private GameObject? _root;

    internal ObjectPool(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Instances of the template waiting in the pool.</summary>
    public int IdleCount(Template template)
    {
        if (!_idle.TryGetValue(template, out var stack)) return 0;
        var count = 0;
        foreach (var go in stack)
            if (go.IsAlive()) count++;
        return count;
    }

    /// <summary>
    /// Builds instances (as <see cref="Prewarm"/> does) until at least <paramref name="count"/> of the template wait
    /// idle: a floor, so a set-up that runs again builds only what the last match did not give back.
    /// </summary>
    public void FillTo(Template template, int count, Action<GameObject>? prepare = null)
    {
        var missing = count - IdleCount(template);
        if (missing > 0) Prewarm(template, missing, prepare);
    }

    /// <summary>
    /// Makes room for <paramref name="capacity"/> idle instances of the template without building any: for the
    /// templates of a family, whose instances come back under the template they were last refitted as.
    /// </summary>
    public void ReserveRoom(Template template, int capacity) => Stack(template).EnsureCapacity(capacity);

    /// <summary>Room for <paramref name="count"/> returns waiting for their delay at once (death bursts, effects).</summary>
    public void ReserveDelayedReturns(int count) => _delayed.EnsureCapacity(count);

    /// <summary>
    /// Builds instances ahead of need; they wait in the pool, inactive, their hooks not run yet. <paramref name="prepare"/>,
    /// when given, is called on each new instance (to make now what its first use would make).
    /// </summary>
    public void Prewarm(Template template, int count, Action<GameObject>? prepare = null)
    {
        var root = Root();
        for (var i = 0; i < count; i++)
        {
            var go = template.Instantiate(root.Transform);
            prepare?.Invoke(go);
            var marker = Mark(go, template);
            marker.IsIdle = true;
            Stack(template).Push(go);
        }
    }

    /// <summary>An active instance of the template at a world pose, under a parent (the active scene's root when none).</summary>
    public GameObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (parent is not null && parent.IsDestroyed)
        {
            Log.Warning($"Pool: the parent for \"{template.Name}\" is destroyed; the instance is placed at the scene root.");
            parent = null;
        }

        var go = PopIdle(template);
        PooledObject marker;
        if (go is null && PopSibling(template) is { } sibling)
        {
            // An idle instance of another template of the family, given this template's values.
            go = sibling;
            var siblingMarker = go.GetComponent<PooledObject>()!;
            siblingMarker.Template = template;
            try
            {
                template.Refit(go);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Refitting an instance as \"{template.Name}\" failed");
            }
        }

        if (go is null)
        {
            go = template.Instantiate(position, rotation, parent);
            marker = Mark(go, template);
        }
        else
        {
            marker = go.GetComponent<PooledObject>()!;
            marker.IsIdle = false;
            var transform = go.Transform;
            transform.SetParent(parent, false);
            if (parent is null) MoveToScene(go, Engine.Scenes.CreationScene);
            transform.LocalScale = marker.BuiltScale;
            transform.SetPositionAndRotation(position, rotation);
            ResetForReuse(go);
        }

        marker.Generation++;
        go.SetActive(true);
        return go;
    }

    public GameObject Take(Template template, Vector3 position, Transform? parent = null) =>
        Take(template, position, Quaternion.Identity, parent);

    /// <summary>Takes an instance and returns the root's component of the type (null when it has none).</summary>
    public T? Take<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Take(template, position, rotation, parent).GetComponent<T>();

    /// <summary>
    /// Gives an instance back now, or after <paramref name="delay"/> scaled seconds. An object that did not come
    /// from the pool is destroyed instead, with a warning. Returning an idle instance does nothing.
    /// </summary>
    public void Return(GameObject? instance, float delay = 0f)
    {
        if (!instance.IsAlive()) return;
        var marker = instance.GetComponent<PooledObject>();
        if (marker is null)
        {
            Log.Warning($"Pool: \"{instance.Name}\" was not taken from the pool; it is destroyed instead.");
            EngineObject.Destroy(instance);
            return;
        }

        if (marker.IsIdle) return;
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayed.Add((marker, marker.Generation, Engine.Time.TimeAsDouble + delay));
            return;
        }

        ReturnNow(marker);
    }

    public void Return(Component? instance, float delay = 0f)
    {
        if (instance.IsAlive()) Return(instance.GameObject, delay);
    }

    protected internal override void OnEndOfFrame()
    {
        if (_delayed.Count == 0) return;
        var now = Engine.Time.TimeAsDouble;
        var write = 0;
        // Returns may queue more delayed returns (disabled hooks); those are kept for a later frame.
        for (var read = 0; read < _delayed.Count; read++)
        {
            var entry = _delayed[read];
            if (entry.DueTime > now + 1e-9)
            {
                _delayed[write++] = entry;
                continue;
            }

            var marker = entry.Marker;
            if (marker.IsAlive() && !marker.IsIdle && marker.Generation == entry.Generation) ReturnNow(marker);
        }

        _delayed.RemoveRange(write, _delayed.Count - write);
    }

    private void ReturnNow(PooledObject marker)
    {
        var go = marker.GameObject;
        marker.IsIdle = true;
        marker.Generation++;
        go.SetActive(false);
        Engine.Tweens.KillUnder(go);
        if (!go.IsAlive()) return; // a disabled hook destroyed it
        go.Transform.SetParent(Root().Transform, false);
        Stack(marker.Template!).Push(go);
    }

    private GameObject? PopIdle(Template template)
    {
        if (!_idle.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.IsAlive()) return go;
        }

        return null;
    }

    private readonly List<IPoolReset> _resets = new(16);

    /// <summary>The parts of a reused instance that keep state from its last use go back to their start.</summary>
    private void ResetForReuse(GameObject go)
    {
        _resets.Clear();
        go.GetComponentsInChildren(_resets, includeInactive: true);
        for (var i = 0; i < _resets.Count; i++)
        {
            try
            {
                _resets[i].OnTakenAgain();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Resetting \"{go.Name}\" for another use failed");
            }
        }

        _resets.Clear();
    }

    /// <summary>An idle instance of another template that <paramref name="template"/> can refit; none when there is none.</summary>
    private GameObject? PopSibling(Template template)
    {
        if (template.Family is null) return null;
        foreach (var (other, stack) in _idle)
        {
            if (ReferenceEquals(other, template) || !template.CanRefit(other)) continue;
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsAlive()) return go;
            }
        }

        return null;
    }

    private static PooledObject Mark(GameObject go, Template template)
    {
        var marker = go.AddComponent<PooledObject>();
        marker.Template = template;
        marker.BuiltScale = go.Transform.LocalScale;
        return marker;
    }

    private Stack<GameObject> Stack(Template template)
    {
        if (!_idle.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            _idle[template] = stack;
        }

        return stack;
    }

    /// <summary>The inactive parent of idle instances, in the persistent scene; made again if it was destroyed.</summary>
    private GameObject Root()
    {
        if (_root.IsAlive()) return _root;
        _root = new GameObject("ObjectPool", Engine.Scenes.Persistent, false);
        _root.SetActive(false);
        return _root;
    }

    private static void MoveToScene(GameObject root, Scene scene)
    {
        if (ReferenceEquals(root.OwnerScene, scene)) return;
        root.OwnerScene?.RemoveRoot(root);
        SetScene(root, scene);
        scene.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.OwnerScene = scene;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) SetScene(children[i].GameObject, scene);
    }
}
