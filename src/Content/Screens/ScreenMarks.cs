using System.Globalization;
using Dino;
using Managers;
using Platform;

namespace Content.Screens;

/// <summary>
/// Names the screen the player is looking at, for the window's <c>--screenshots</c>: the menu once it has settled,
/// the lobby once its card is in, the first moments of a match while the level's move hint is up ("m1-hint"), the
/// match every ten game seconds, the end card's coins half way in, the league
/// reveal once its claim button is in, the end card once its proceed button is in.
/// Names carry the match's number ("m1-menu", "m1-lobby", "m1-match-010s", "m1-end-win").
/// </summary>
public sealed class ScreenMarks : Component
{
    public DinoStartUI? menu;

    /// <summary>The menu of a first launch (PLAY alone), named "menu" too.</summary>
    public DinoStartUI? firstMenu;
    public SettingsPanelUI? settings;
    public LobbyPanelUI? lobby;
    public EndPanelUIController? winCard;
    public EndPanelUIController? loseCard;
    public PrizeCoinFlow? prizeCoins;

    /// <summary>The level's move hint, shown at the start of a match until the first move.</summary>
    public UI.UIElement? hint;

    /// <summary>Game seconds between two match screenshots.</summary>
    public float matchInterval = 10f;

    private int _starts;
    private float _shownFor;
    private string _state = "";
    private float _matchStart;
    private int _matchShots;
    private bool _wasStarted;
    private bool _bootGone;
    private int _namedMatch = -1;
    private string? _namedScreen;

    protected override void Update()
    {
        // Names are for a run that saves screenshots; any other run (a player's, a bench) builds none.
        if (!Engine.Current.Display.NamesScreens) return;
        // Nothing is named while the boot screen still covers the main scene.
        if (!_bootGone)
        {
            if (EngineObject.FindObjectOfType<Content.Scenes.BootScreen>() is not null) return;
            _bootGone = true;
        }

        var started = CoreManager.Instance is { IsGameStarted: true };
        if (started && !_wasStarted)
        {
            _matchStart = Time.TimeSinceStart;
            _matchShots = 0;
            _starts++;
        }

        _wasStarted = started;

        var state = started ? hint is { IsActive: true } ? "hint" : "match"
            : prizeCoins is { IsPaying: true, Progress: { Sent: > 0 } p } && p.Arrived * 2 >= p.Sent ? "coins"
            : winCard?.leagueUnlockPanel is { IsActive: true, claimButton.GameObject.ActiveSelf: true } ? "league-unlock"
            : winCard is { IsProceedShown: true } ? "end-win"
            : loseCard is { IsProceedShown: true } ? "end-lost"
            : lobby is { IsRunning: true } ? "lobby"
            : settings is { IsActive: true } ? "settings"
            : menu is { IsActive: true } || firstMenu is { IsActive: true } ? "menu"
            : "";
        if (state != _state)
        {
            _state = state;
            _shownFor = 0f;
        }

        _shownFor += Time.UnscaledDeltaTime;
        // The menu and the lobby belong to the match they lead into, the end card to the match it ends.
        var match = state is "menu" or "settings" or "lobby" ? _starts + 1 : _starts;
        switch (state)
        {
            case "hint":
                // At once: the hint goes at the first move, which a bot makes straight away.
                NameScreen(match, state);
                break;
            case "match":
                var shots = (int)((Time.TimeSinceStart - _matchStart) / matchInterval);
                if (shots <= _matchShots) break;
                _matchShots = shots;
                NameScreen(match, "match-" + (shots * (int)matchInterval).ToString("000", CultureInfo.InvariantCulture) + "s");
                break;
            case "lobby":
                if (_shownFor > 0.8f) NameScreen(match, state);
                break;
            case "menu" or "settings":
                if (_shownFor > 0.3f) NameScreen(match, state);
                break;
            case "":
                break;
            default:
                NameScreen(match, state);
                break;
        }
    }

    /// <summary>Names the screen once; a name that stays the same is not built again every frame.</summary>
    private void NameScreen(int match, string screen)
    {
        if (match == _namedMatch && ReferenceEquals(screen, _namedScreen)) return;
        _namedMatch = match;
        _namedScreen = screen;
        Engine.Current.Display.ActiveScreenName = "m" + match.ToString(CultureInfo.InvariantCulture) + "-" + screen;
    }
}
