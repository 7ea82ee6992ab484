using Platform;

namespace Helpers;

/// <summary>
/// Base of a scene component of which one instance is reached through its class. The first instance to be
/// created (or found) is kept; a later one removes itself at the end of the frame, leaving its object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>The kept instance; when there is none alive, the first active one in the loaded scenes (possibly none).</summary>
    public static T? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = EngineObject.FindObjectOfType<T>();
            return _instance;
        }
    }

    /// <summary>The kept instance, without searching; warns when there is none.</summary>
    public static T? Request()
    {
        if (!_instance.IsAlive()) Log.Warning("There is no instance of " + typeof(T).Name + " in the scene");
        return _instance.IsAlive() ? _instance : null;
    }

    /// <summary>The kept instance, created on a new scene object named after the class when there is none.</summary>
    public static T ForceRequest()
    {
        if (!_instance.IsAlive())
        {
            var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
            _instance = (T)go.AddComponent(typeof(T));
        }

        return _instance;
    }

    /// <summary>
    /// Keeps this component as the instance, or destroys it (the component only) when another one is kept.
    /// Derived classes call this first and then go on with their own set-up.
    /// </summary>
    protected override void Awake()
    {
        if (!_instance.IsAlive())
        {
            _instance = (T)this;
            return;
        }

        if (!ReferenceEquals(_instance, this)) EngineObject.Destroy(this);
    }
}
