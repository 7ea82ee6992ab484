/*
 * Looks up actions by their name and attaches listeners to them, always by way of the hub, even
 * where the action belongs to another component. The constructor sets up two providers, an
 * ActionManager and a DinoActionManager, and the tests raise actions directly on whichever one
 * holds them. Wrong names and mismatched listeners do not throw: they show up as error messages in
 * the fixture's Logs, which is why many tests assert on those.
 */
using ActionTriggers;
using Managers;
using Platform;
using Kind = ActionTriggers.ActionTrigger.Event.EventTypes;

namespace Framework.Tests;

public sealed class ActionWiringTests : FrameworkFixture
{
    private readonly ActionManager _hub;
    private readonly DinoActionManager _dinoHub;

    /// <summary>
    /// Runs before every test. The hub is created first, and the tests on order expect its actions
    /// and its component ahead of those of the second provider.
    /// </summary>
    public ActionWiringTests()
    {
        _hub = new GameObject("Hub").AddComponent<ActionManager>();
        _dinoHub = new GameObject("DinoHub").AddComponent<DinoActionManager>();
    }

    /// <summary>
    /// KillCountChanged and OnMenuActivated are held by the second provider, so resolving them
    /// through the hub shows that the search goes beyond its own members.
    /// </summary>
    [Theory]
    [InlineData("OnGameStarted", Kind.Void)]
    [InlineData("OnLevelChanged", Kind.Int)]
    [InlineData("OnGameMoneyChanged", Kind.Float)]
    [InlineData("OnMenuActivated", Kind.Bool)]
    [InlineData("KillCountChanged", Kind.Int)]
    [InlineData("OnLevelDestroyed", Kind.Void)]
    public void NamesResolveToTheirKinds(string name, Kind kind)
    {
        Assert.Equal(kind, _hub.GetActionType(name));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Void is also the answer for a real action without an argument, so only the error tells the
    /// two apart. "ongamewin" differs from a real name in case alone, which shows that case counts.
    /// </summary>
    [Theory]
    [InlineData("Nothing")]
    [InlineData("Descriptions")]
    [InlineData("ongamewin")]
    public void UnknownNamesResolveToVoidWithAnError(string name)
    {
        Assert.Equal(Kind.Void, _hub.GetActionType(name));
        Assert.Contains("Action not found: " + name, Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void NamesAreListedInProviderThenDeclarationOrder()
    {
        Assert.Equal(new[]
        {
            "OnGameStarted", "OnGameEnded", "OnNewLevelLoaded", "OnGameLost", "OnGameWin", "OnGameRestarted",
            "OnLevelChanged", "OnGameMoneyChanged", "OnLevelMoneyChanged", "OnPerformanceDropMid", "OnPerformanceDropLow",
            "OnAnyDinoDead", "OnAnySmartDinoDead", "OnAnyDinoLevelChanged", "OnLevelDestroyed", "OnMenuActivated", "KillCountChanged",
        }, _hub.GetActionNames());
        // The components come in the same provider order as the names above.
        Assert.Equal(new Component[] { _hub, _dinoHub }, _hub.GetActionComponents());
    }

    [Fact]
    public void AListenerAddedByNameRunsAfterThoseSubscribedEarlierOncePerRaise()
    {
        var order = new List<string>();
        _hub.OnGameWin += () => order.Add("code");
        _hub.AddListenerToAction("OnGameWin", () => order.Add("named"));
        _hub.OnGameWin!.Invoke();
        // The second raise shows that a listener stays attached after a call and is not attached
        // twice: two raises give four entries, not three or six.
        _hub.OnGameWin!.Invoke();
        Assert.Equal(new[] { "code", "named", "code", "named" }, order);
    }

    [Fact]
    public void ListenersWithAnArgumentReceiveIt()
    {
        var seen = new List<object>();
        _hub.AddListenerToAction<int>("KillCountChanged", v => seen.Add(v));
        _hub.AddListenerToAction<bool>("OnMenuActivated", v => seen.Add(v));
        _dinoHub.KillCountChanged!.Invoke(3);
        _dinoHub.OnMenuActivated!.Invoke(true);
        Assert.Equal(new object[] { 3, true }, seen);
    }

    [Fact]
    public void AMismatchedOrMissingNameAppendsNothing()
    {
        // OnLevelChanged passes an int, so neither a listener without an argument nor one taking a
        // float fits. "Descriptions" draws the same refusal, unlike "Missing" below, which is
        // reported as not found.
        _hub.AddListenerToAction("OnLevelChanged", () => { });
        _hub.AddListenerToAction<float>("OnLevelChanged", _ => { });
        _hub.AddListenerToAction("Descriptions", () => { });
        // Nothing was appended, so the delegate has never been set and is still null.
        Assert.Null(_hub.OnLevelChanged);
        Assert.Equal(3, Count("cannot be added to it"));

        _hub.AddListenerToAction("Missing", () => { });
        Assert.Contains("Action Missing not found", Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void AskingTheTypeThenAddingForAnUnknownNameGivesBothMessages()
    {
        _hub.GetActionType("Missing");
        _hub.AddListenerToAction("Missing", () => { });
        // The whole error list is compared, so each call must log exactly one message, in its own
        // wording.
        Assert.Equal(new[] { "Action not found: Missing", "Action Missing not found" }, Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void AuthoredEventsAreRaisedWithTheActionsArgument()
    {
        var authored = new AuthoredEvent<float>();
        var plain = new AuthoredEvent();
        var seen = new List<string>();
        authored.AddAuthoredListener(v => seen.Add("authored " + v));
        authored.AddListener(v => seen.Add("code " + v));
        plain.AddListener(() => seen.Add("plain"));

        _hub.ConnectEventToAction(authored, "OnGameMoneyChanged");
        _hub.ConnectEventToAction(plain, "OnGameStarted");
        // Connecting to an unknown name is silent, unlike adding a listener to one: the last
        // assertion expects no error at all.
        _hub.ConnectEventToAction(plain, "Missing");
        _hub.OnGameMoneyChanged!.Invoke(2.5f);
        _hub.OnGameStarted!.Invoke();

        // The authored listener was added first and runs first; both receive the 2.5 the action
        // was raised with.
        Assert.Equal(new[] { "authored 2.5", "code 2.5", "plain" }, seen);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void AProviderCreatedLaterIsFoundByLaterCalls()
    {
        // The immediate form removes the provider at once, so the next lookup already has to miss
        // it without a frame in between.
        EngineObject.DestroyImmediate(_dinoHub.GameObject);
        Assert.Equal(Kind.Void, _hub.GetActionType("KillCountChanged"));
        var later = new GameObject("Later").AddComponent<DinoActionManager>();
        // A provider list kept from an earlier call would fail here, since this component did not
        // exist then.
        Assert.Equal(Kind.Int, _hub.GetActionType("KillCountChanged"));
        Assert.Equal(new Component[] { _hub, later }, _hub.GetActionComponents());
    }
}
