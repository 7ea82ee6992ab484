using System.Buffers;
using Platform;

namespace Managers;

/// <summary>
/// Listeners of one hub event that run one after another as a single listener of the event. Many short-lived
/// listeners (one per creature) would otherwise make every removal copy the event's whole invocation list, as
/// long as the population; a group removes a member in place and allocates nothing once its list has grown.
/// <para>A listener added while the event's last listener is a group joins that group; otherwise it starts a new
/// group, added to the event at the end. So every listener runs in the order it was added, among the event's
/// other listeners too. A group left empty takes itself off the event. Each raise runs the members the group
/// holds when its turn comes; a member that throws is logged with the event's name and the next one runs.</para>
/// <para>Listeners of one family (every creature's, say) may instead all join the family's one group on the event,
/// wherever it stands: they run where the family's first member was added, and the group leaves the event only
/// when the whole family has gone, not each time a member added after some other listener goes.</para>
/// </summary>
public sealed class ListenerGroup
{
    private readonly List<Callback> _members = new();
    private readonly Callback _relay;
    private readonly string _what;
    private readonly object? _family;

    private ListenerGroup(string what, object? family)
    {
        _what = what;
        _family = family;
        _relay = Invoke;
    }

    /// <summary>Members in the order they run.</summary>
    public int Count => _members.Count;

    /// <summary>Adds <paramref name="listener"/> to <paramref name="hubEvent"/> in a group; keep the group to remove it.</summary>
    public static ListenerGroup Add(ref Callback? hubEvent, Callback listener, string what)
    {
        if (hubEvent?.Target is not ListenerGroup { _family: null } group)
        {
            group = new ListenerGroup(what + " listener", null);
            hubEvent += group._relay;
        }

        group._members.Add(listener);
        return group;
    }

    /// <summary>
    /// Adds <paramref name="listener"/> to the group of <paramref name="family"/> on <paramref name="hubEvent"/>,
    /// made at the end of the event for the family's first member; keep the group to remove it.
    /// </summary>
    public static ListenerGroup Add(ref Callback? hubEvent, Callback listener, string what, object family)
    {
        ListenerGroup? group = null;
        if (hubEvent is not null)
            foreach (var handler in Delegate.EnumerateInvocationList(hubEvent))
                if (handler.Target is ListenerGroup g && ReferenceEquals(g._family, family))
                {
                    group = g;
                    break;
                }

        if (group is null)
        {
            group = new ListenerGroup(what + " listener", family);
            hubEvent += group._relay;
        }

        group._members.Add(listener);
        return group;
    }

    /// <summary>Removes the last added copy of <paramref name="listener"/>; an emptied group leaves the event.</summary>
    public static void Remove(ref Callback? hubEvent, ListenerGroup? group, Callback listener)
    {
        if (group is null) return;
        var index = group._members.LastIndexOf(listener);
        if (index < 0) return;
        group._members.RemoveAt(index);
        if (group._members.Count == 0) hubEvent -= group._relay;
    }

    private void Invoke()
    {
        var count = _members.Count;
        if (count == 0) return;
        // A copy, so that members may add or remove listeners while the group runs (on a nested raise too).
        var snapshot = ArrayPool<Callback>.Shared.Rent(count);
        _members.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception ex)
                {
                    Listeners.Failed(ex, _what);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Callback>.Shared.Return(snapshot);
        }
    }
}
