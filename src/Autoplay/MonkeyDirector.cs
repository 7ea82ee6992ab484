using System.Numerics;
using Dino;
using Managers;
using Platform;

namespace Autoplay;

/// <summary>
/// The monkey: random fingers, drags and keys on whatever screen is showing (menu and merge board, settings, lobby,
/// match, pause, end card), through the same input queue as the window's mouse and keyboard, until its minutes have passed. Its
/// choices come from its own seeded random source and the frames alone, so the same seed on the same fixed clock
/// replays the same run. It notes every screen it saw and how long it stayed there, and logs each change of screen.
/// </summary>
public sealed class MonkeyDirector : Component
{
    /// <summary>Finger ids of the monkey (the window's mouse is 0, the bot's joystick and button fingers 1 and 2).</summary>
    public const int FirstFinger = 5;

    private static readonly Key[] GameKeys =
        [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Escape, Key.Enter, Key.Space];

    private readonly Dictionary<string, double> _screens = new();
    private readonly List<(int Finger, Vector2 Position, Vector2 Step, int FramesLeft)> _fingers = new();
    private readonly List<(Key Key, int FramesLeft)> _keys = new();
    private MonkeySettings _settings = new();
    private Random _random = new(0);
    private double _elapsed;
    private int _idleFrames;
    private string _screen = "";
    private int _nextFinger = FirstFinger;
    private bool _screensFound;
    private DinoStartUI? _menu;
    private DinoStartUI? _firstMenu;
    private PausePanelUI? _pause;
    private LobbyPanelUI? _lobby;
    private SettingsPanelUI? _settingsPanel;
    private DinoEvolutionPanel? _evolution;
    private DinoTutorialUI? _tutorial;
    private List<EndPanelUIController> _endCards = new();
    private List<MergeSystem.MergeCell> _cells = new();

    public void Configure(MonkeySettings settings)
    {
        _settings = settings;
        _random = new Random(settings.Seed);
    }

    public bool IsFinished { get; private set; }

    /// <summary>Unscaled seconds the monkey has played.</summary>
    public double Elapsed => _elapsed;

    /// <summary>Seconds spent on each screen seen, by name.</summary>
    public IReadOnlyDictionary<string, double> Screens => _screens;

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    public int KeyPresses { get; private set; }

    protected override void Update()
    {
        if (IsFinished) return;
        var dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        var screen = CurrentScreen();
        if (screen != _screen)
        {
            _screen = screen;
            Log.Info($"Monkey at {_elapsed:0.0} s: {screen}");
        }

        _screens[screen] = _screens.GetValueOrDefault(screen) + dt;
        var input = Engine.Current.Input;
        MoveFingers(input);
        ReleaseKeys(input);
        if (_elapsed >= _settings.Minutes * 60)
        {
            foreach (var finger in _fingers) input.InjectUp(finger.Finger);
            foreach (var key in _keys) input.InjectKeyUp(key.Key);
            _fingers.Clear();
            _keys.Clear();
            IsFinished = true;
            Log.Info($"Monkey done after {_elapsed:0.0} s: {Taps} taps, {Drags} drags, {KeyPresses} keys; screens {string.Join(", ", _screens.Select(s => $"{s.Key} {s.Value:0} s"))}");
            return;
        }

        if (_idleFrames > 0)
        {
            _idleFrames--;
            return;
        }

        Act(input);
    }

    private void Act(InputSystem input)
    {
        var roll = _random.NextDouble();
        var display = Engine.Current.Display;
        var size = new Vector2(display.Width, display.Height);
        if (roll < 0.45)
        {
            // A tap: down and up at one place a few frames later.
            Press(input, RandomPoint(size), Vector2.Zero, _random.Next(1, 8));
            Taps++;
        }
        else if (roll < 0.8 || _fingers.Count > 0 && roll < 0.85)
        {
            // A drag, a swipe or a long steer, sometimes a second finger beside one already down.
            var frames = _random.Next(4, 240);
            var distance = (float)_random.NextDouble() * size.Y * 0.6f;
            var angle = (float)(_random.NextDouble() * Math.PI * 2);
            var step = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance / frames;
            Press(input, RandomPoint(size), step, frames);
            Drags++;
        }
        else
        {
            var key = _random.NextDouble() < 0.7 ? GameKeys[_random.Next(GameKeys.Length)] : (Key)_random.Next(1, (int)Key.Count);
            if (_keys.Exists(k => k.Key == key)) return;
            input.InjectKeyDown(key);
            _keys.Add((key, _random.Next(1, 90)));
            KeyPresses++;
        }

        _idleFrames = _random.Next(0, 30);
    }

    private void Press(InputSystem input, Vector2 at, Vector2 step, int frames)
    {
        if (_fingers.Count >= 2) return;
        var finger = _nextFinger;
        _nextFinger = _nextFinger == FirstFinger ? FirstFinger + 1 : FirstFinger;
        if (_fingers.Exists(f => f.Finger == finger)) return;
        input.InjectDown(finger, at);
        _fingers.Add((finger, at, step, frames));
    }

    private void MoveFingers(InputSystem input)
    {
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var (finger, position, step, left) = _fingers[i];
            if (left <= 0)
            {
                input.InjectUp(finger);
                _fingers.RemoveAt(i);
                continue;
            }

            if (step != Vector2.Zero)
            {
                // Fingers leave the game area too (the mouse outside the letterbox).
                position += step;
                input.InjectMove(finger, position);
            }

            _fingers[i] = (finger, position, step, left - 1);
        }
    }

    private void ReleaseKeys(InputSystem input)
    {
        for (var i = _keys.Count - 1; i >= 0; i--)
        {
            var (key, left) = _keys[i];
            if (left <= 0)
            {
                input.InjectKeyUp(key);
                _keys.RemoveAt(i);
            }
            else _keys[i] = (key, left - 1);
        }
    }

    private Vector2 RandomPoint(Vector2 size) => new((float)_random.NextDouble() * size.X, (float)_random.NextDouble() * size.Y);

    /// <summary>
    /// The screen a player would say they are on: the menu, "board" while a finger holds a dinosaur on the merge
    /// board, the evolution card or the tutorial over it, the settings, the lobby, the match, the pause, the end card.
    /// </summary>
    private string CurrentScreen()
    {
        if (!_screensFound || !_menu.IsAlive()) FindScreens();
        if (_pause is { IsPaused: true }) return "pause";
        if (CoreManager.Instance is { IsGameStarted: true }) return "match";
        foreach (var card in _endCards)
            if (card.IsAlive() && card.IsActive) return "end";
        if (_lobby is { IsRunning: true }) return "lobby";
        if (_settingsPanel is { IsActive: true }) return "settings";
        if (_evolution is { IsActive: true }) return "evolution";
        if (_tutorial is { IsRunning: true }) return "tutorial";
        if (_menu is not { IsActive: true } && _firstMenu is not { IsActive: true }) return "other";
        foreach (var cell in _cells)
            if (cell.IsAlive() && cell.selectableContent is { IsSelected: true }) return "board";
        return "menu";
    }

    // The screens are found once the main scene stands (and again if it is rebuilt), not every frame.
    private void FindScreens()
    {
        _menu = null;
        _firstMenu = null;
        foreach (var menu in EngineObject.FindObjectsOfType<DinoStartUI>(includeInactive: true))
            if (menu.initialOpenUI) _firstMenu = menu;
            else _menu = menu;
        _screensFound = _menu is not null;
        _pause = EngineObject.FindObjectOfType<PausePanelUI>(includeInactive: true);
        _lobby = EngineObject.FindObjectOfType<LobbyPanelUI>(includeInactive: true);
        _settingsPanel = EngineObject.FindObjectOfType<SettingsPanelUI>(includeInactive: true);
        _evolution = EngineObject.FindObjectOfType<DinoEvolutionPanel>(includeInactive: true);
        _tutorial = EngineObject.FindObjectOfType<DinoTutorialUI>(includeInactive: true);
        _endCards = EngineObject.FindObjectsOfType<EndPanelUIController>(includeInactive: true);
        _cells = EngineObject.FindObjectsOfType<MergeSystem.MergeCell>(includeInactive: true);
    }
}
