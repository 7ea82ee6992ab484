using Dino;
using Helpers;
using Managers;
using Platform;
using UI;

/// <summary>
/// The label over one dinosaur: its player name, its rank (or the infinite-rank mark while that power-up runs), an
/// experience bar with collected over needed, and for rivals a badge that tells whether the player can eat them;
/// for the player a gas alarm. It sits above each rank's model and always faces the camera. A rival's label listens
/// to the player's dinosaur too, and lets go of it when the rival is destroyed.
/// </summary>
public sealed class DinoUIController : Component, IPlayerOverhead, IRivalNameDisplay
{
    public TextController? _rankText;
    public Transform? _infiniteRankText;
    public DinoController? _dinoController;
    public Image? badgeImage;
    public Sprite? biggerSprite;
    public Sprite? smallerSprite;
    public Image? xpBar;

    /// <summary>When set, the experience bar moves with a trail instead of jumping (it drives <see cref="xpBar"/> too).</summary>
    public DoubleFillBar? xpDoubleBar;
    public TextController? xpText;
    public Text? userNameText;
    public PlayerController? _playerController;
    public Transform? gasAlarm;

    /// <summary>The group the label fades by when it covers a nearer one (see <see cref="LabelDeclutter"/>).</summary>
    public CanvasGroup? fade;

    /// <summary>The label's own rectangle (its canvas).</summary>
    public RectTransform? RectTransform { get; private set; }

    private readonly Action<DinoData> _onDinoChanged;
    private readonly Action<float> _onProgress;
    private readonly Action<int> _onRank;
    private readonly Action<int> _onBadgeRank;
    private readonly Action<float> _onBadgeProgress;
    private readonly Action<DinoController> _onDied;
    private DinoController? _watchedPlayerDino;
    private Camera? _camera;
    private Tween? _pulse;
    private bool _named;

    public DinoUIController()
    {
        _onDinoChanged = OnDinoChanged;
        _onProgress = UpdateXpBar;
        _onRank = _ => UpdateText();
        _onBadgeRank = _ => UpdateBadgeSprite();
        _onBadgeProgress = _ => UpdateBadgeSprite();
        _onDied = _ =>
        {
            // A fallen rival's label goes with it at once; the player's follows the match flow.
            if (_dinoController is { IsMainPlayer: false }) Deactivate();
        };
    }

    /// <summary>The dinosaur whose rank and progress this label follows besides its own (the player's, for a rival).</summary>
    public DinoController? WatchedPlayerDino => _watchedPlayerDino;

    protected override void OnEnable() => LabelDeclutter.Add(this);

    protected override void OnDisable()
    {
        LabelDeclutter.Remove(this);
        if (fade is not null) fade.alpha = 1f;
    }

    protected override void Awake()
    {
        RectTransform = GameObject.GetComponent<RectTransform>();
        // The badge shows one of its two looks at a time: a window makes both ready before the match needs them.
        var render = RenderWorld.Current;
        render.Expect(biggerSprite);
        render.Expect(smallerSprite);
        _dinoController ??= GetComponentInParent<DinoController>(includeInactive: true);
        if (_dinoController is null) return;
        _dinoController.OnDinoChanged.AddListener(_onDinoChanged);
        _dinoController.OnDinoProgressChanged.AddListener(_onProgress);
        _dinoController.OnDinoRankChanged.AddListener(_onRank);
        _dinoController.OnDinoDied.AddListener(_onDied);
    }

    protected override void Start()
    {
        _camera = Camera.Main;
        _playerController ??= Singleton<PlayerController>.Instance;
        if (_dinoController is null) return;
        if (!_dinoController.IsMainPlayer)
        {
            _dinoController.OnDinoRankChanged.AddListener(_onBadgeRank);
            _dinoController.OnDinoProgressChanged.AddListener(_onBadgeProgress);
            WatchPlayer();
            UpdateBadgeSprite();
        }
        else if (badgeImage is not null)
        {
            badgeImage.Enabled = false;
        }

        if (!_named) SetName(_dinoController.IsMainPlayer && _playerController is not null ? _playerController.userName : _dinoController.Name);
        if (_dinoController.currentDino is not null) OnDinoChanged(_dinoController.currentDino);
        UpdateXpBar(_dinoController.Progress);
    }

    protected override void LateUpdate()
    {
        if (!_camera.IsAlive()) _camera = Camera.Main;
        if (_camera is not null) Transform.Rotation = _camera.Transform.Rotation;
    }

    protected override void OnDestroy()
    {
        if (_dinoController is not null)
        {
            _dinoController.OnDinoChanged.RemoveListener(_onDinoChanged);
            _dinoController.OnDinoProgressChanged.RemoveListener(_onProgress);
            _dinoController.OnDinoRankChanged.RemoveListener(_onRank);
            _dinoController.OnDinoRankChanged.RemoveListener(_onBadgeRank);
            _dinoController.OnDinoProgressChanged.RemoveListener(_onBadgeProgress);
            _dinoController.OnDinoDied.RemoveListener(_onDied);
        }

        UnwatchPlayer();
        _pulse?.Kill();
    }

    private void WatchPlayer()
    {
        var player = _playerController is not null && _playerController.IsAlive() ? _playerController.dinoController : null;
        if (player is null || ReferenceEquals(player, _dinoController)) return;
        _watchedPlayerDino = player;
        player.OnDinoRankChanged.AddListener(_onBadgeRank);
        player.OnDinoProgressChanged.AddListener(_onBadgeProgress);
    }

    private void UnwatchPlayer()
    {
        if (_watchedPlayerDino is null) return;
        _watchedPlayerDino.OnDinoRankChanged.RemoveListener(_onBadgeRank);
        _watchedPlayerDino.OnDinoProgressChanged.RemoveListener(_onBadgeProgress);
        _watchedPlayerDino = null;
    }

    // ---- What it shows -------------------------------------------------------------------------------------

    public void SetName(string name)
    {
        _named = true;
        if (userNameText is not null) userNameText.text = name;
    }

    void IRivalNameDisplay.ShowName(string name) => SetName(name);

    public void SetAlarm(bool activate)
    {
        if (gasAlarm is not null) gasAlarm.GameObject.SetActive(activate);
    }

    public void ResetExperienceBar()
    {
        xpDoubleBar?.Snap(0f);
        UpdateXpBar(0f);
    }

    public void Activate()
    {
        GameObject.SetActive(true);
        UpdateText();
        UpdateXpBar(_dinoController?.Progress ?? 0f);
    }

    public void Deactivate() => GameObject.SetActive(false);

    /// <summary>The bar fills to the progress; the text shows the experience collected over what the next rank needs.</summary>
    public void UpdateXpBar(float progress)
    {
        if (xpDoubleBar is not null) xpDoubleBar.SetBar(progress);
        else if (xpBar is not null) xpBar.FillAmount = progress;
        var next = DinoGameManager.Instance?.GetNextDino(_dinoController?.currentDino);
        if (next is null || xpText is null) return;
        var needed = (int)MathF.Round(next.requiredXp, MidpointRounding.ToEven);
        var collected = (int)MathF.Floor(next.requiredXp * progress);
        // Written as characters: a bar that moves all through a match makes no strings.
        xpText.SetProgress(collected, needed);
    }

    private void OnDinoChanged(DinoData data)
    {
        UpdateOffset(data);
        UpdateText(data);
    }

    private void UpdateOffset(DinoData data) => Transform.LocalPosition = data.canvasOffset;

    /// <summary>The badge is the smaller one exactly when the player's dinosaur may bite this one.</summary>
    private void UpdateBadgeSprite()
    {
        if (badgeImage is null || _dinoController is null) return;
        var player = _playerController is not null && _playerController.IsAlive() ? _playerController.dinoController : null;
        if (player is null) return;
        badgeImage.sprite = _dinoController.CanBeAttacked(player) ? smallerSprite : biggerSprite;
    }

    private void UpdateText()
    {
        if (_dinoController?.currentDino is { } data && GameObject.ActiveInHierarchy) UpdateText(data);
    }

    private void UpdateText(DinoData data)
    {
        var infinite = _dinoController is { inifiniteRank: true };
        if (_rankText is not null)
        {
            var rank = DinoGameManager.Instance?.GetRankOfDino(data) ?? -1;
            _rankText.SetText(rank);
            _rankText.GameObject.SetActive(!infinite);
        }

        if (_infiniteRankText is null) return;
        _pulse?.Kill();
        _pulse = null;
        _infiniteRankText.GameObject.SetActive(infinite);
        if (!infinite) return;
        _infiniteRankText.LocalScale = System.Numerics.Vector3.One;
        _pulse = _infiniteRankText.TweenPunchScale(new System.Numerics.Vector3(0.2f), 0.5f, 1, 1f).SetLoops(-1, LoopType.Yoyo);
    }
}
