/*
 * Pins down the order in which an event calls its listeners, and what adding, removing and raising
 * do to that order. Each listener writes to a shared log, which is compared as a whole after the
 * raise, so both order and number of calls count.
 */
namespace Platform.Tests.Core;

/// <summary>Listeners of authored events: order, and changes made while the event is being raised.</summary>
public sealed class AuthoredEventTests : EngineFixture
{
    [Fact]
    public void Authored_listeners_run_first_then_code_listeners_in_order_and_removal_takes_the_last_occurrence()
    {
        var log = new List<string>();
        var e = new AuthoredEvent<int>();
        Action<int> a = v => log.Add("a" + v);
        Action<int> b = v => log.Add("b" + v);
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        e.AddAuthoredListener(v => log.Add("scene" + v));
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.RemoveListener(a);
        e.RemoveListener(v => log.Add("never added"));

        e.Invoke(1);

        // The authored listener was added fourth yet runs first. Removing the second "a" leaves
        // "a" ahead of "b", removing an unknown listener does nothing, and the exception is logged
        // without leaving Invoke.
        Assert.Equal(new[] { "scene1", "a1", "b1" }, log);
        Assert.Equal(3, e.ListenerCount); // a, b and the thrower
        Assert.Equal(1, Count("boom"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Room_reserved_ahead_keeps_the_listeners_already_there_first_and_in_order(int before)
    {
        var log = new List<int>();
        var e = new AuthoredEvent<int>();
        for (var i = 0; i < before; i++)
        {
            // A for loop shares one variable among its lambdas, so without this copy they would
            // all log its final value.
            var n = i;
            e.AddListener(_ => log.Add(n));
        }

        e.Reserve(8);
        // Starting from none, ten listeners also go past the room reserved for eight.
        for (var i = before; i < 10; i++)
        {
            var n = i;
            e.AddListener(_ => log.Add(n));
        }

        e.Invoke(0);
        Assert.Equal(Enumerable.Range(0, 10), log);
        Assert.Equal(10, e.ListenerCount);
    }

    [Fact]
    public void A_raise_calls_the_listeners_present_when_it_began_whatever_they_change_meanwhile()
    {
        var log = new List<string>();
        var e = new AuthoredEvent();
        Action? late = null;
        Action second = () => log.Add("second");
        Action first = () =>
        {
            log.Add("first");
            e.RemoveListener(second); // removed meanwhile: still runs in this raise
            e.AddListener(late!); // added meanwhile: waits for the next raise
        };
        late = () => log.Add("late");
        var nested = false;
        Action third = () =>
        {
            log.Add("third");
            if (nested) return;
            nested = true;
            e.Invoke(); // a raise inside the raise sees the removal and the addition
        };
        e.AddListener(first);
        e.AddListener(second);
        e.AddListener(third);

        e.Invoke();
        // The inner raise sees first, third and late. Its own call of first adds late once more,
        // but that copy waits, so "late" is logged once.
        Assert.Equal(new[] { "first", "second", "third", "first", "third", "late" }, log);

        log.Clear();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Empty(log);
    }
}
