using Platform;

namespace Helpers;

/// <summary>
/// Base of a scene component of which one instance is reached through its class. The first instance to be
/// created (or found) is kept; a later one removes itself at the end of the frame, leaving its object.
/// <para>Each engine keeps its own instance. An instance registers itself when it wakes; when none has, the scene
/// is searched once and the answer remembered, "none" included, until the scene changes in a way a search could
/// see (<see cref="SceneManager.ObjectsVersion"/>: a component added, an object activated, a scene loaded or
/// unloaded), so the many <c>Instance?.</c> call sites cost no search while a manager is missing.</para>
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly EngineLocal<Slot> Slots = new(() => new Slot());

    /// <summary>
    /// The kept instance; when there is none alive, the first active one in the loaded scenes (possibly none),
    /// counting the objects of a build that is waking up, so a creation hook finds a manager built after it.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var engine = Engine.Current;
            var slot = Slots.Of(engine);
            if (slot.Instance.IsAlive()) return slot.Instance;
            var version = engine.Scenes.ObjectsVersion;
            if (slot.NoneAtVersion == version) return null;
            slot.Instance = EngineObject.FindObjectOfType<T>();
            slot.NoneAtVersion = slot.Instance is null ? version : -1;
            return slot.Instance;
        }
    }

    /// <summary>The kept instance, without searching; warns when there is none.</summary>
    public static T? Request()
    {
        var instance = Slots.Current.Instance;
        if (instance.IsAlive()) return instance;
        Log.Warning("There is no instance of " + typeof(T).Name + " in the scene");
        return null;
    }

    /// <summary>The kept instance, created on a new scene object named after the class when there is none.</summary>
    public static T ForceRequest()
    {
        var slot = Slots.Current;
        if (!slot.Instance.IsAlive())
        {
            var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
            Keep(slot, (T)go.AddComponent(typeof(T)));
        }

        return slot.Instance!;
    }

    /// <summary>
    /// Keeps this component as the instance, or destroys it (the component only) when another one is kept.
    /// Derived classes call this first and then go on with their own set-up.
    /// </summary>
    protected override void Awake()
    {
        var slot = Slots.Current;
        if (!slot.Instance.IsAlive())
        {
            Keep(slot, (T)this);
            return;
        }

        if (!ReferenceEquals(slot.Instance, this)) EngineObject.Destroy(this);
    }

    private static void Keep(Slot slot, T instance)
    {
        slot.Instance = instance;
        slot.NoneAtVersion = -1;
    }

    /// <summary>One engine's answer for this class: the kept instance, or the objects version at which none was found.</summary>
    private sealed class Slot
    {
        public T? Instance;
        public long NoneAtVersion = -1;
    }
}
