using Helpers;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Asks the engine's audio for the game's effects when their moments come: a win or a loss from the game hub; a bite
/// when the player's dinosaur kills, an eat when its experience grows otherwise, an evolve when it ranks up; a button
/// press for any button; the gas warning when the alarm over the player goes up, again every
/// <see cref="gasWarningRepeat"/> seconds while it stays up. The coin ticks of a count-up come from the count-up.
/// </summary>
public sealed class GameSounds : Singleton<GameSounds>
{
    /// <summary>Game seconds between two gas warnings while the alarm stays up.</summary>
    public float gasWarningRepeat = 1.5f;

    private readonly Callback _onWin;
    private readonly Callback _onLost;
    private readonly Callback<DinoController> _onKill;
    private readonly Action<DinoController> _onEvolved;
    private readonly Action<float> _onProgress;
    private readonly Action<Button> _onButton;

    private ActionManager? _hub;
    private UiEventSystem? _ui;
    private PlayerController? _player;
    private DinoController? _dino;
    private float _lastProgress;
    private long _killFrame = -1;
    private bool _alarmWasOn;
    private float _nextWarning;

    public GameSounds()
    {
        _onWin = () => Play(SoundEffect.Win);
        _onLost = () => Play(SoundEffect.Loss);
        _onKill = _ =>
        {
            _killFrame = Time.FrameCount;
            Play(SoundEffect.Bite);
        };
        _onEvolved = _ => Play(SoundEffect.Evolve);
        _onProgress = OnProgress;
        _onButton = _ => Play(SoundEffect.ButtonPress);
    }

    protected override void Start()
    {
        _hub = ActionManager.Instance;
        if (_hub is not null)
        {
            _hub.OnGameWin += _onWin;
            _hub.OnGameLost += _onLost;
        }

        _ui = Engine.Current.GetSystem<UiEventSystem>();
        if (_ui is not null) _ui.ButtonClicked += _onButton;
    }

    protected override void OnDestroy()
    {
        if (_hub is not null)
        {
            _hub.OnGameWin -= _onWin;
            _hub.OnGameLost -= _onLost;
        }

        if (_ui is not null) _ui.ButtonClicked -= _onButton;
        Unwatch();
    }

    protected override void Update()
    {
        if (!_player.IsAlive())
        {
            _player = PlayerController.Instance;
            if (_player is null) return;
        }

        if (!ReferenceEquals(_player!.dinoController, _dino)) Watch(_player.dinoController);

        var alarm = _player.IsGasAlarmOn && CoreManager.Instance is { IsGameStarted: true };
        if (alarm && (!_alarmWasOn || Time.TimeSinceStart >= _nextWarning))
        {
            Play(SoundEffect.GasWarning);
            _nextWarning = Time.TimeSinceStart + gasWarningRepeat;
        }

        _alarmWasOn = alarm;
    }

    private void Watch(DinoController? dino)
    {
        Unwatch();
        _dino = dino;
        if (dino is null) return;
        dino.OnDinoKill += _onKill;
        dino.OnDinoEvolved.AddListener(_onEvolved);
        dino.OnDinoProgressChanged.AddListener(_onProgress);
        _lastProgress = 0f;
    }

    private void Unwatch()
    {
        if (_dino is null) return;
        _dino.OnDinoKill -= _onKill;
        _dino.OnDinoEvolved.RemoveListener(_onEvolved);
        _dino.OnDinoProgressChanged.RemoveListener(_onProgress);
        _dino = null;
    }

    // Experience grows with every kill too; only growth without a kill in the same frame is food.
    private void OnProgress(float progress)
    {
        var grew = progress > _lastProgress;
        _lastProgress = progress;
        if (grew && _killFrame != Time.FrameCount && CoreManager.Instance is { IsGameStarted: true }) Play(SoundEffect.Eat);
    }

    private static void Play(SoundEffect effect) => Engine.Current.Audio.Play(effect);
}
