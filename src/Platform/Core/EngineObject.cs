using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Platform;

/// <summary>
/// Base of everything that lives in a scene (objects and their components). Once destroyed it stays
/// destroyed: <see cref="IsAlive"/> reports false wherever it is still referenced.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    /// <summary>True once the object was destroyed (at frame end for <see cref="Destroy(EngineObject?, float)"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The liveness test: false for null and for a destroyed object.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        Engine.Current.Lifecycle.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once: destroy hooks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        Engine.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Builds a fresh instance of a template under a parent (or at the scene root).</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>The first component of the type in the loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>All components of the type (or implementing the interface) in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Engine.Current.Scenes.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>The same, into a list of the caller's (cleared first), so a search made often allocates nothing.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Engine.Current.Scenes.FindAll(results, includeInactive);
    }

    /// <summary>Moves a root object (or the root of the given object) into the scene that survives scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        Engine.Current.Scenes.MarkPersistent(go.Transform.Root.GameObject);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
