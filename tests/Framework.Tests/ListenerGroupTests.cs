/*
 * Checks how ListenerGroup packs several listeners into one entry of an event while keeping the
 * order in which they were added. Add and Remove take the event by reference because joining or
 * emptying a group can replace the delegate stored there. Each test adds members, raises the event
 * and compares the recorded order, then removes members and looks at what is left in the
 * invocation list.
 */
using Managers;
using Platform;

namespace Framework.Tests;

public sealed class ListenerGroupTests : FrameworkFixture
{
    [Fact]
    public void Grouped_listeners_run_in_the_order_added_among_the_events_other_listeners()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        var order = new List<string>();
        Callback one = () => order.Add("one"), two = () => order.Add("two"), plain = () => order.Add("plain"), three = () => order.Add("three");

        var first = ListenerGroup.Add(ref hub.OnGameStarted, one, nameof(hub.OnGameStarted));
        // The first group is still the event's last entry, so the second listener joins it and the
        // same group comes back.
        Assert.Same(first, ListenerGroup.Add(ref hub.OnGameStarted, two, nameof(hub.OnGameStarted)));
        hub.OnGameStarted += plain;
        var second = ListenerGroup.Add(ref hub.OnGameStarted, three, nameof(hub.OnGameStarted));
        Assert.NotSame(first, second); // a plain listener came in between: a new group keeps the order
        hub.OnGameStarted.Raise();
        Assert.Equal(new[] { "one", "two", "plain", "three" }, order);

        order.Clear();
        // The first group keeps "two" and stays on the event; the second loses its only member and
        // goes.
        ListenerGroup.Remove(ref hub.OnGameStarted, first, one);
        ListenerGroup.Remove(ref hub.OnGameStarted, second, three);
        ListenerGroup.Remove(ref hub.OnGameStarted, second, three); // not a member any more: nothing happens
        hub.OnGameStarted.Raise();
        Assert.Equal(new[] { "two", "plain" }, order);
        Assert.Equal(2, hub.OnGameStarted!.GetInvocationList().Length); // the emptied group left the event

        ListenerGroup.Remove(ref hub.OnGameStarted, first, two);
        // With a single listener left, the event is that very delegate again, with no group around
        // it.
        Assert.Same(plain, hub.OnGameStarted);
    }

    [Fact]
    public void A_family_shares_one_group_wherever_it_stands_and_leaves_the_event_only_with_its_last_member()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        var order = new List<string>();
        var family = new object();
        Callback one = () => order.Add("one"), plain = () => order.Add("plain"), two = () => order.Add("two"), loose = () => order.Add("loose");

        var group = ListenerGroup.Add(ref hub.OnGameStarted, one, nameof(hub.OnGameStarted), family);
        hub.OnGameStarted += plain;
        // The family's group is found although the plain listener now stands behind it, so "two"
        // runs before "plain" despite being added later.
        Assert.Same(group, ListenerGroup.Add(ref hub.OnGameStarted, two, nameof(hub.OnGameStarted), family));
        // A listener of no family never joins a family's group, even when that group stands last.
        var other = ListenerGroup.Add(ref hub.OnGameStarted, loose, nameof(hub.OnGameStarted));
        Assert.NotSame(group, other);
        hub.OnGameStarted.Raise();
        Assert.Equal(new[] { "one", "two", "plain", "loose" }, order);

        // Delegates are immutable, so the same reference afterwards proves that the event was not
        // rebuilt; only the group's own membership changed.
        var before = hub.OnGameStarted;
        ListenerGroup.Remove(ref hub.OnGameStarted, group, two);
        Assert.Same(before, hub.OnGameStarted); // a member going leaves the event as it was
        ListenerGroup.Remove(ref hub.OnGameStarted, group, one);
        Assert.Equal(2, hub.OnGameStarted!.GetInvocationList().Length); // the last one takes the group off

        order.Clear();
        ListenerGroup.Add(ref hub.OnGameStarted, two, nameof(hub.OnGameStarted), family); // a new group, at the end
        hub.OnGameStarted.Raise();
        Assert.Equal(new[] { "plain", "loose", "two" }, order);
    }

    [Fact]
    public void A_member_that_throws_is_logged_and_the_rest_run_including_members_removed_while_it_runs()
    {
        var hub = new GameObject("Hub").AddComponent<ActionManager>();
        var ran = new List<string>();
        // Declared ahead of the lambda that captures it. It is assigned by the first Add, before
        // any raise reads it.
        ListenerGroup? group = null;
        Callback last = () => ran.Add("last");
        Callback thrower = () =>
        {
            ListenerGroup.Remove(ref hub.OnGameEnded, group, last);
            throw new InvalidOperationException("boom");
        };
        group = ListenerGroup.Add(ref hub.OnGameEnded, thrower, nameof(hub.OnGameEnded));
        ListenerGroup.Add(ref hub.OnGameEnded, last, nameof(hub.OnGameEnded));

        hub.OnGameEnded.Raise();
        Assert.Equal(new[] { "last" }, ran); // the raise runs the members held when the group's turn came
        Assert.Equal(1, Count("OnGameEnded listener failed"));

        // By now "last" is gone from the group, so the list stays at one entry, while the thrower,
        // still a member, fails and is logged a second time.
        hub.OnGameEnded.Raise();
        Assert.Equal(new[] { "last" }, ran);
        Assert.Equal(2, Count("OnGameEnded listener failed"));
    }
}
