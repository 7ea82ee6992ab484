using System.Numerics;
using Dino;
using Managers;
using MergeSystem;
using Platform;
using UI;

/// <summary>
/// The card that opens over the menu when a merge reaches a rank never had before: the previous top dinosaur
/// glows white, shrinks away while the new one grows in its place still glowing, a burst plays, the texts switch
/// to the new rank and name, the glow fades, and the completion objects (a continue button) are shown.
/// <para>The whole presentation is one timeline owned by the panel: closing the card or a further rise of the top
/// rank while it plays ends it and removes its two models, so nothing keeps running or is left behind.</para>
/// </summary>
public sealed class DinoEvolutionPanel : UIElement
{
    /// <summary>Parent of the two models.</summary>
    public Transform? previewSlot;

    /// <summary>The card, scaled in.</summary>
    public Transform? subPanel;

    /// <summary>The backdrop, faded in.</summary>
    public Image? _backgroundImage;

    public float evolveDelay = 0.5f;
    public float emissionColorLerpDuration = 0.5f;
    public float scaleLerpDuration = 0.5f;
    public float fadeOutDuration = 0.3f;
    public float tweenDelay = 0.5f;

    public ParticleSystem? evolveParticle;
    public float evolveParticleDelay;

    /// <summary>Shown when the presentation ends, hidden when the card closes.</summary>
    public GameObject[] evolutionCompleteUIs = Array.Empty<GameObject>();

    public TextController? dinoNameText;
    public TextController? dinoLevelText;

    /// <summary>
    /// The shown name of a rank; the name of its data asset when none is authored.
    /// </summary>
    public Func<DinoData, string>? displayName;

    /// <summary>
    /// Size the models are shown at, as a multiple of their rank's merge-board scale (the slot is in canvas units,
    /// like a board cell's).
    /// </summary>
    public float previewScale = 1f;

    private GameObject? _newDinoPreview;
    private GameObject? _oldDinoPreview;

    private DinoGameManager? _dinoGameManager;
    private readonly Callback<int> _onTopDinoChanged;
    private Sequence? _timeline;
    private Tween? _fadeIn;
    private Tween? _scaleIn;
    private float _backgroundAlpha = -1f;
    private Vector3 _cardScale = Vector3.One;

    public DinoEvolutionPanel() => _onTopDinoChanged = OnTopDinoChanged;

    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The running presentation's timeline (none when closed or done).</summary>
    public Sequence? Timeline => _timeline is { IsFinished: false } ? _timeline : null;

    public GameObject? NewDinoPreview => _newDinoPreview;

    public GameObject? OldDinoPreview => _oldDinoPreview;

    public override void Initialize()
    {
        if (isInitialized)
        {
            base.Initialize();
            return;
        }

        _dinoGameManager = DinoGameManager.Request();
        if (_dinoGameManager is not null) _dinoGameManager.OnTopDinoRankChanged += _onTopDinoChanged;
        // The card and backdrop grow and fade in to how they were authored, whatever a cut-off showing left them at.
        if (_backgroundImage is not null) _backgroundAlpha = _backgroundImage.color.a;
        if (subPanel is not null) _cardScale = subPanel.LocalScale;
        base.Initialize();
        foreach (var item in evolutionCompleteUIs)
            if (item.IsAlive()) item.SetActive(false);
    }

    protected override void OnDestroy()
    {
        StopPresentation();
        if (_dinoGameManager.IsAlive()) _dinoGameManager!.OnTopDinoRankChanged -= _onTopDinoChanged;
    }

    public override void SetActive(bool activate)
    {
        if (!isInitialized)
        {
            base.SetActive(activate);
            return;
        }

        if (activate)
        {
            Evolve();
            base.SetActive(true);
            return;
        }

        StopPresentation();
        foreach (var item in evolutionCompleteUIs)
            if (item.IsAlive()) item.SetActive(false);
        base.SetActive(false);
    }

    public void OnTopDinoChanged(int rank) => Activate();

    // ---- Glow ----------------------------------------------------------------------------------------------

    /// <summary>Tweens the glow of every renderer below the preview from one colour to another.</summary>
    public static FloatTween LerpEmissionColor(GameObject preview, Color startColor, Color endColor, float duration)
    {
        var renderers = MergePreviews.Renderers(preview);
        var t = 0f;
        return Tween.To(() => t, value =>
            {
                t = value;
                SetEmissionColor(renderers, Color.Lerp(startColor, endColor, value));
            }, 1f, duration)
            .SetEase(Ease.Linear)
            .SetTarget(preview);
    }

    public static void SetEmissionColor(GameObject preview, Color color) => SetEmissionColor(MergePreviews.Renderers(preview), color);

    public static void SetEmissionColor(IReadOnlyList<MeshRenderer> renderers, Color color) => DinoEmission.Set(renderers, color);

    // ---- Presentation --------------------------------------------------------------------------------------

    private void Evolve()
    {
        // A presentation still playing (a second new top rank while the card is open) ends before the next begins.
        StopPresentation();
        if (_backgroundImage is not null)
        {
            var c = _backgroundImage.color;
            var alpha = _backgroundAlpha >= 0f ? _backgroundAlpha : c.a;
            _backgroundImage.color = new Color(c.r, c.g, c.b, 0f);
            _fadeIn = _backgroundImage.TweenAlpha(alpha, fadeOutDuration);
        }

        if (subPanel is not null)
        {
            subPanel.LocalScale = Vector3.Zero;
            _scaleIn = subPanel.TweenScale(_cardScale, scaleLerpDuration);
        }

        var manager = _dinoGameManager;
        var newRank = manager?.TopDinoRank ?? 0;
        var previousRank = newRank - 1;
        if (previousRank <= 0 || manager is null)
        {
            Log.Error("No previous dino rank found");
            return;
        }

        var newDino = manager.GetDinoOfRank(newRank);
        var previous = manager.GetDinoOfRank(previousRank);
        if (newDino is null || previous is null || previewSlot is null)
        {
            Log.Error("No previous dino rank found");
            return;
        }

        dinoLevelText?.SetText(previousRank);
        dinoNameText?.SetText(NameOf(previous));

        _newDinoPreview = MergePreviews.Spawn(newDino, previewSlot, MergePreviews.ModelControllerUse.Keep, 0f);
        _oldDinoPreview = MergePreviews.Spawn(previous, previewSlot, MergePreviews.ModelControllerUse.Keep, previous.mergeUIScale * previewScale);
        if (_newDinoPreview is null || _oldDinoPreview is null)
        {
            DestroyPreviews();
            return;
        }

        SetEmissionColor(_newDinoPreview, White);
        SetEmissionColor(_oldDinoPreview, Black);

        var d = emissionColorLerpDuration;
        var s = scaleLerpDuration;
        var p = tweenDelay;
        var swapEnd = d + p + s;
        var burst = d + p + evolveParticleDelay;
        var fadeStart = MathF.Max(swapEnd, burst) + p;
        var newScale = newDino.mergeUIScale * previewScale;
        var newRankCopy = newRank;
        var newName = NameOf(newDino);
        var timeline = Tween.Sequence();
        timeline.Insert(0f, LerpEmissionColor(_oldDinoPreview, Black, White, d));
        timeline.Insert(d + p, _oldDinoPreview.Transform.TweenScale(0f, s));
        timeline.Insert(d + p, _newDinoPreview.Transform.TweenScale(newScale, s).OnComplete(() =>
        {
            dinoLevelText?.SetText(newRankCopy);
            dinoNameText?.SetText(newName);
        }));
        timeline.InsertCallback(burst, PlayBurst);
        timeline.Insert(fadeStart, LerpEmissionColor(_newDinoPreview, White, Black, d));
        timeline.InsertCallback(fadeStart + d, SequenceCompleted);
        timeline.SetDelay(evolveDelay).SetTarget(this);
        _timeline = timeline;
    }

    private void PlayBurst()
    {
        if (evolveParticle.IsAlive()) evolveParticle!.Play();
    }

    private void SequenceCompleted()
    {
        foreach (var item in evolutionCompleteUIs)
            if (item.IsAlive()) item.SetActive(true);
    }

    private string NameOf(DinoData dino) => displayName?.Invoke(dino) ?? dino.Name;

    /// <summary>Ends the running presentation (timeline, card tweens, burst) and removes its models.</summary>
    private void StopPresentation()
    {
        _timeline?.Kill();
        _timeline = null;
        _fadeIn?.Kill();
        _fadeIn = null;
        _scaleIn?.Kill();
        _scaleIn = null;
        if (evolveParticle.IsAlive()) evolveParticle!.Stop();
        DestroyPreviews();
    }

    private void DestroyPreviews()
    {
        if (_newDinoPreview.IsAlive()) EngineObject.DestroyImmediate(_newDinoPreview);
        if (_oldDinoPreview.IsAlive()) EngineObject.DestroyImmediate(_oldDinoPreview);
        _newDinoPreview = null;
        _oldDinoPreview = null;
    }
}
