/*
 * Start fills in references left unset and hooks the listeners, and each rank or progress event
 * then reruns UpdateColor, which ignores the event's value and compares both dinosaurs afresh.
 */
using Dino;
using Helpers;
using Platform;

/// <summary>
/// Tints the image on its object by threat: one colour while the player's dinosaur can bite this dinosaur, another
/// while it cannot. It follows the rank and progress of both, and lets go of both when destroyed.
/// </summary>
public sealed class EnemyImageColorController : Component
{
    public Image? _image;
    public Color levelBiggerColor = new(0.93f, 0.3f, 0.27f);
    public Color levelSmallerColor = new(0.3f, 0.8f, 0.42f);
    public DinoController? _dinoController;
    public PlayerController? _playerController;

    /// <summary>
    /// Kept in fields because RemoveListener must get the same delegate instance that AddListener
    /// got.
    /// </summary>
    private readonly Action<int> _onRank;
    private readonly Action<float> _onProgress;
    /// <summary>
    /// The player's dinosaur listened to, remembered so that OnDestroy unhooks that very one; null
    /// when there is none or it is this dinosaur.
    /// </summary>
    private DinoController? _playerDino;

    public EnemyImageColorController()
    {
        _onRank = _ => UpdateColor();
        _onProgress = _ => UpdateColor();
    }

    protected override void Start()
    {
        _playerController ??= Singleton<PlayerController>.Instance;
        _dinoController ??= GetComponentInParent<DinoController>(includeInactive: true);
        _image ??= GetComponent<Image>();
        _playerDino = _playerController is not null && _playerController.IsAlive() ? _playerController.dinoController : null;
        // On the player's own dinosaur this is skipped, as the block below already listens to it
        // and each event would otherwise update twice.
        if (_playerDino is not null && !ReferenceEquals(_playerDino, _dinoController))
        {
            _playerDino.OnDinoRankChanged.AddListener(_onRank);
            _playerDino.OnDinoProgressChanged.AddListener(_onProgress);
        }
        else _playerDino = null;

        if (_dinoController is not null)
        {
            _dinoController.OnDinoRankChanged.AddListener(_onRank);
            _dinoController.OnDinoProgressChanged.AddListener(_onProgress);
        }

        // Events report only later changes, so the first colour is set here.
        UpdateColor();
    }

    protected override void OnDestroy()
    {
        if (_playerDino is not null)
        {
            _playerDino.OnDinoRankChanged.RemoveListener(_onRank);
            _playerDino.OnDinoProgressChanged.RemoveListener(_onProgress);
            _playerDino = null;
        }

        if (_dinoController is null) return;
        _dinoController.OnDinoRankChanged.RemoveListener(_onRank);
        _dinoController.OnDinoProgressChanged.RemoveListener(_onProgress);
    }

    public void UpdateColor()
    {
        var player = _playerController is not null && _playerController.IsAlive() ? _playerController.dinoController : null;
        // With any of the three missing, the image keeps its present colour.
        if (player is null || _dinoController is null || _image is null) return;
        var smaller = _dinoController.CanBeAttacked(player);
        var color = Dino.AccessibilitySettings.ColorBlindPalette ? Dino.ThreatPalette.Tint(smaller, colorBlind: true) : smaller ? levelSmallerColor : levelBiggerColor;
        // Only the hue changes: an image at alpha 0.4 stays at 0.4, whatever alpha the chosen
        // colour has.
        _image.color = color.WithAlpha(_image.color.a);
    }
}
