using System.Reflection;
using ActionTriggers;
using Helpers;
using Platform;

namespace Managers;

/// <summary>
/// The framework's hub for the flow of a game. Raisers read an event field of <see cref="Singleton{T}.Instance"/>
/// and raise it when it has listeners; listeners add themselves when they initialise and remove themselves when
/// destroyed, if the hub still exists.
/// <para>Events are also reached by name ("actions"): the public event fields of this hub, then of every live
/// component marked <see cref="IAction"/>, in declaration order. Name look-ups search the scenes, so callers
/// resolve names once when they start, never per frame.</para>
/// </summary>
public sealed class ActionManager : Singleton<ActionManager>
{
    public Callback? OnGameStarted;
    public Callback? OnGameEnded;
    public Callback? OnNewLevelLoaded;
    public Callback? OnGameLost;
    public Callback? OnGameWin;
    public Callback? OnGameRestarted;

    /// <summary>The stored level after a change.</summary>
    public Callback<int>? OnLevelChanged;

    /// <summary>The new stored money total.</summary>
    public Callback<float>? OnGameMoneyChanged;

    /// <summary>The new money of the running level.</summary>
    public Callback<float>? OnLevelMoneyChanged;

    public Callback? OnPerformanceDropMid;
    public Callback? OnPerformanceDropLow;

    /// <summary>Descriptions shown to authors next to a chosen action name.</summary>
    public Dictionary<string, string> Descriptions = new()
    {
        ["OnGameStarted"] = "Triggered when player or auto play functionality starts the game",
        ["OnGameLost"] = "Triggered when player lost the game",
    };

    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>The action providers in look-up order: this hub, then every live <see cref="IAction"/> component.</summary>
    public List<Component> GetActionComponents()
    {
        var providers = new List<Component> { this };
        foreach (var marked in EngineObject.FindObjectsOfType<IAction>())
        {
            if (marked is Component component && component.IsAlive()) providers.Add(component);
        }

        return providers;
    }

    /// <summary>Every action name of every provider, in look-up order; a name two providers declare is listed twice.</summary>
    public string[] GetActionNames()
    {
        var names = new List<string>();
        foreach (var provider in GetActionComponents())
        {
            foreach (var field in PublicFields(provider.GetType()))
                if (KindOf(field.FieldType) is not null) names.Add(field.Name);
        }

        return names.ToArray();
    }

    /// <summary>The kind of the first action of the name; logs "Action not found: " and gives Void when there is none.</summary>
    public ActionTrigger.Event.EventTypes GetActionType(string actionName)
    {
        foreach (var provider in GetActionComponents())
        {
            foreach (var field in PublicFields(provider.GetType()))
            {
                if (field.Name != actionName) continue;
                if (KindOf(field.FieldType) is { } kind) return kind;
            }
        }

        Log.Error("Action not found: " + actionName);
        return ActionTrigger.Event.EventTypes.Void;
    }

    /// <summary>Appends a listener without argument to the named action.</summary>
    public void AddListenerToAction(string actionName, Callback callback)
    {
        if (!TryFindField(actionName, out var provider, out var field))
        {
            Log.Error("Action " + actionName + " not found");
            return;
        }

        Append(provider, field, callback, actionName);
    }

    /// <summary>Appends a listener with one argument (bool, int, float or string) to the named action.</summary>
    public void AddListenerToAction<T>(string actionName, Callback<T> callback)
    {
        if (!TryFindField(actionName, out var provider, out var field))
        {
            Log.Error("Action " + actionName + " not found");
            return;
        }

        Append(provider, field, callback, actionName);
    }

    /// <summary>Makes the named action raise an authored event; a name that matches nothing does nothing.</summary>
    public void ConnectEventToAction(AuthoredEvent authoredEvent, string actionName)
    {
        if (!TryFindField(actionName, out var provider, out var field)) return;
        Append(provider, field, new Callback(authoredEvent.Invoke), actionName);
    }

    /// <summary>Makes the named action raise an authored event with the action's argument.</summary>
    public void ConnectEventToAction<T>(AuthoredEvent<T> authoredEvent, string actionName)
    {
        if (!TryFindField(actionName, out var provider, out var field)) return;
        Append(provider, field, new Callback<T>(authoredEvent.Invoke), actionName);
    }

    /// <summary>
    /// Takes a listener added by name (or the forwarder of an authored event) off every action of that name, so a
    /// component destroyed before the hub leaves nothing behind; a listener that is not there is ignored.
    /// </summary>
    public void RemoveListenerFromAction(string actionName, Delegate listener)
    {
        foreach (var provider in GetActionComponents())
        {
            foreach (var field in PublicFields(provider.GetType()))
            {
                if (field.Name != actionName || field.FieldType != listener.GetType()) continue;
                field.SetValue(provider, Delegate.Remove((Delegate?)field.GetValue(provider), listener));
            }
        }
    }

    /// <summary>The first public field of the name, whatever its type, walking providers in look-up order.</summary>
    private bool TryFindField(string actionName, out Component provider, out FieldInfo field)
    {
        foreach (var candidate in GetActionComponents())
        {
            foreach (var f in PublicFields(candidate.GetType()))
            {
                if (f.Name != actionName) continue;
                provider = candidate;
                field = f;
                return true;
            }
        }

        provider = null!;
        field = null!;
        return false;
    }

    private static void Append(Component provider, FieldInfo field, Delegate listener, string actionName)
    {
        if (field.FieldType != listener.GetType())
        {
            Log.Error($"Action {actionName} is of type {Describe(field.FieldType)}; a listener of type {Describe(listener.GetType())} cannot be added to it");
            return;
        }

        var current = (Delegate?)field.GetValue(provider);
        field.SetValue(provider, Delegate.Combine(current, listener));
    }

    /// <summary>Public instance fields in declaration order.</summary>
    private static FieldInfo[] PublicFields(Type type)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(type, out var cached)) return cached;
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            // Reflection does not promise declaration order; metadata tokens follow it within a type, and base
            // types' fields come first.
            Array.Sort(fields, (a, b) =>
            {
                var depthA = Depth(a.DeclaringType);
                var depthB = Depth(b.DeclaringType);
                return depthA != depthB ? depthA.CompareTo(depthB) : a.MetadataToken.CompareTo(b.MetadataToken);
            });
            FieldsByType[type] = fields;
            return fields;
        }
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    internal static ActionTrigger.Event.EventTypes? KindOf(Type type)
    {
        if (type == typeof(Callback)) return ActionTrigger.Event.EventTypes.Void;
        if (type == typeof(Callback<int>)) return ActionTrigger.Event.EventTypes.Int;
        if (type == typeof(Callback<float>)) return ActionTrigger.Event.EventTypes.Float;
        if (type == typeof(Callback<bool>)) return ActionTrigger.Event.EventTypes.Bool;
        if (type == typeof(Callback<string>)) return ActionTrigger.Event.EventTypes.String;
        return null;
    }

    private static string Describe(Type type)
    {
        if (KindOf(type) is { } kind) return kind.ToString();
        return type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(a => a.Name)) + ">" : type.Name;
    }
}
