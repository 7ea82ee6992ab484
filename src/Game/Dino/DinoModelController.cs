using System.Collections;
using System.Numerics;
using Dino;
using Managers;
using Platform;

/// <summary>
/// A rank's model under its dinosaur: drives the animator's walk and run parameters, performs a bite as a timed
/// sequence (lock the target, wait for the bite moment, deliver the damage, release), plays the shrink-and-glow
/// effect when its rank is left and the grow effect when a rank arrives, and tells the mover the size of its
/// obstacle probe and where the mouth is.
/// </summary>
public sealed class DinoModelController : Component, IRespawnReset
{
    public const int BiteLayer = 1;

    public static readonly int SpeedId = Animator.StringToHash("speed");
    public static readonly int RunId = Animator.StringToHash("run");
    public static readonly int AttackId = Animator.StringToHash("attack");
    public static readonly int AttackTypeId = Animator.StringToHash("attackType");
    public static readonly int BiteSpeedFactorId = Animator.StringToHash("biteSpeedFactor");
    public static readonly int TailSpeedFactorId = Animator.StringToHash("tailSpeedFactor");

    // Shared by every engine in the process on purpose: it only makes tween ids unique, so it is counted atomically.
    private static int _instanceCounter;

    public Animator? animator;

    /// <summary>Animation speed per unit of walking speed.</summary>
    public float walkSpeedMultiplier = 1f;

    /// <summary>Animation speed per unit of running speed.</summary>
    public float runSpeedMultiplier = 1f;

    /// <summary>Radius of the mover's obstacle probe.</summary>
    public float movementCastRadius = 1f;

    /// <summary>Local offset of that probe.</summary>
    public Vector3 movementCastOffset = Vector3.Zero;

    public bool hasBodyAttackAnimation;

    /// <summary>Death particles, taken from the object pool.</summary>
    public Template? dieParticlePrefab;

    /// <summary>Where food and swallowed dinosaurs fly to.</summary>
    public Transform? mouthTarget;

    public float biteSpeedFactor = 1f;
    public float tailSpeedFactor = 1f;

    private DinoController? _dinoController;

    /// <summary>Seconds from the start of a bite to the damage.</summary>
    public float biteMoment = 0.53f;

    /// <summary>Seconds a whole bite lasts.</summary>
    public float biteAnimationDuration = 1.5f;

    public bool IsPooled;

    private DinoOptimizer? _dinoOptimizer;
    private float _speed;

    /// <summary>The target of the bite in progress.</summary>
    public Attackable? lockedTarget;

    /// <summary>Mesh for the collider builder.</summary>
    public Mesh? meshData;

    /// <summary>Play the rank-change effects.</summary>
    public bool useEvolutionEffect = true;

    public float emissionDuration = 0.25f;
    public float scaleDuration = 0.5f;
    public bool showDebug;

    // The bite-layer tween's id and accessors are made with the first bite: bait never bites, and is built by the hundred.
    private readonly int _instanceNumber;
    private string? _layerTweenId;
    private readonly Action<bool> _onOptimizerChanged;
    private Func<float>? _getBiteWeight;
    private Action<float>? _setBiteWeight;
    private readonly List<MeshRenderer> _renderers = new();
    private BiteSteps? _bite;
    private bool _subscribedToOptimizer;
    private bool _released;
    private bool _started;
    private readonly Action _destroy;

    public DinoModelController()
    {
        _instanceNumber = Interlocked.Increment(ref _instanceCounter);
        _onOptimizerChanged = OnOptimizerChanged;
        _destroy = Destroy;
    }

    private float GetBiteWeight() => animator.IsAlive() ? animator.GetLayerWeight(BiteLayer) : 0f;

    private void SetBiteWeight(float w)
    {
        if (animator.IsAlive()) animator.SetLayerWeight(BiteLayer, w);
    }

    /// <summary>Id of this model's bite-layer tweens.</summary>
    public string layerTweenId => _layerTweenId ??= _instanceNumber + "_layer";

    /// <summary>The dinosaur this model belongs to (none once released).</summary>
    public DinoController? Owner => _dinoController;

    /// <summary>Last animation speed sent to the animator.</summary>
    public float AnimationSpeed => _speed;

    /// <summary>True once the model no longer belongs to its dinosaur (only a visual until it is destroyed).</summary>
    public bool IsReleased => _released;

    protected override void Start()
    {
        _started = true;
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        // Taken even without an animator: the death particles ask it whether the dinosaur is optimised away.
        _dinoOptimizer = GetComponentInParent<DinoOptimizer>();
        if (!animator.IsAlive()) return;
        animator.SetLayerWeight(BiteLayer, 0f);
        if (_dinoOptimizer is not null && !_released)
        {
            _dinoOptimizer.onStateChanged.AddListener(_onOptimizerChanged);
            _subscribedToOptimizer = true;
            animator.Enabled = !_dinoOptimizer.IsOptimized;
        }

        animator.SetFloat(BiteSpeedFactorId, biteSpeedFactor);
        animator.SetFloat(TailSpeedFactorId, tailSpeedFactor);
    }

    protected override void OnDestroy()
    {
        // Destroyed with its dinosaur or its level: let go of handlers, tweens and the target's attacker mark,
        // without settling a bite as a kill (nothing is left to watch it).
        Unhook();
        if (lockedTarget.IsAlive() && ReferenceEquals(lockedTarget.attacker, _dinoController)) lockedTarget.attacker = null;
    }

    private void OnOptimizerChanged(bool optimized)
    {
        if (animator.IsAlive()) animator.Enabled = !optimized;
    }

    /// <summary>Makes the model a child of its dinosaur at the rank's model offset.</summary>
    public void SetOwner(DinoController dinoController)
    {
        if (!dinoController.IsAlive()) return;
        _dinoController = dinoController;
        _released = false;
        Transform.SetParent(dinoController.Transform, worldPositionStays: false);
        Transform.LocalPosition = dinoController.currentDino?.modelOffset ?? Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        // A model used before (taken back from the pool) had its first frame already: it joins its new dinosaur here.
        if (_started) Rejoin();
        if (!dinoController.dummyDino) PrepareForPlay();
    }

    /// <summary>A model from the pool starts over under its new dinosaur: its optimiser, a plain look, a still pose.</summary>
    private void Rejoin()
    {
        if (_dinoController is { } owner) AttackTrigger.SetVolumesFor(GameObject, owner);
        ResetForRespawn();
        CollectRenderers();
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].ResetMaterial();
        _renderers.Clear();
        _dinoOptimizer = GetComponentInParent<DinoOptimizer>();
        if (!animator.IsAlive()) return;
        animator.SetFloat(BiteSpeedFactorId, biteSpeedFactor);
        animator.SetFloat(TailSpeedFactorId, tailSpeedFactor);
        if (_dinoOptimizer is null) return;
        _dinoOptimizer.onStateChanged.AddListener(_onOptimizerChanged);
        _subscribedToOptimizer = true;
        animator.Enabled = !_dinoOptimizer.IsOptimized;
    }

    /// <summary>Sends the walk or run animation speed, only when it changed.</summary>
    public void SetSpeed(float speed, bool run)
    {
        if (!animator.IsAlive()) return;
        var value = speed * (run ? runSpeedMultiplier : walkSpeedMultiplier);
        if (Approximately(value, _speed)) return;
        animator.SetFloat(SpeedId, value);
        animator.SetBool(RunId, run);
        _speed = value;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) <= MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // ---- Bite ----------------------------------------------------------------------------------------------

    /// <summary>Starts a bite: marks the target, fires the attack trigger and runs the timed damage.</summary>
    public void StartAttackAnimation(Attackable? target)
    {
        if (!animator.IsAlive()) return;
        if (target.IsAlive()) target.attacker = _dinoController;
        if (_speed > 0.1f) TweenBiteLayer(1f, biteMoment * 0.5f, 0f);
        animator.SetTrigger(AttackId);
        _bite ??= new BiteSteps(this);
        StopRoutine(_bite);
        _bite.Begin(target);
        RunRoutine(_bite);
        TweenBiteLayer(0f, biteMoment * 0.5f, biteAnimationDuration);
    }

    /// <summary>Completes the running bite-layer tween (it jumps to its end) and starts the next one.</summary>
    private void TweenBiteLayer(float weight, float duration, float delay)
    {
        var id = layerTweenId;
        Tween.CompleteById(id);
        Tween.To(_getBiteWeight ??= GetBiteWeight, _setBiteWeight ??= SetBiteWeight, weight, duration).SetId(id).SetDelay(delay).SetTarget(this).SetRecyclable();
    }

    /// <summary>
    /// The bite as a routine body the model keeps and rewinds for each bite: it locks the target, waits for the
    /// bite moment, lands the bite (a living biter only), waits out the animation and lets the target go.
    /// </summary>
    private sealed class BiteSteps : IEnumerator
    {
        private readonly DinoModelController _model;
        private Attackable? _target;
        private int _step;
        private int _bites;
        private WaitForSeconds? _toMoment;
        private WaitForSeconds? _toEnd;

        public BiteSteps(DinoModelController model) => _model = model;

        public object? Current { get; private set; }

        /// <summary>Lets go of the last bite's target (a bite stopped before its end keeps it otherwise).</summary>
        public void Forget()
        {
            _target = null;
            _step = 3;
            Current = null;
        }

        /// <summary>Makes the two waits of a bite of the model's timing now.</summary>
        public void Prepare()
        {
            Wait(ref _toMoment, _model.biteMoment);
            Wait(ref _toEnd, _model.biteAnimationDuration - _model.biteMoment);
        }

        /// <summary>Rewinds for a bite on <paramref name="target"/>.</summary>
        public void Begin(Attackable? target)
        {
            _target = target;
            _step = 0;
            _bites++;
            Current = null;
        }

        public bool MoveNext()
        {
            var model = _model;
            var target = _target;
            switch (_step)
            {
                case 0:
                    model.lockedTarget = target;
                    _step = 1;
                    Current = Wait(ref _toMoment, model.biteMoment);
                    return true;
                case 1:
                {
                    if (!target.IsAlive()) return Done();
                    var bite = _bites;
                    var biter = model._dinoController;
                    // Landed from here on: the damage may evolve the biter, and the model it leaves must not take
                    // this bite for one still coming and kill the target a second way (see ReleaseModel).
                    _step = 2;
                    if (biter.IsAlive() && biter.state != DinoState.Dead) target.TakeDamage(biter);
                    // The damage may have started another bite of this model, which rewound these steps: this one is over.
                    if (bite != _bites) return false;
                    Current = Wait(ref _toEnd, model.biteAnimationDuration - model.biteMoment);
                    return true;
                }
                case 2:
                    model.lockedTarget = null;
                    if (target.IsAlive()) target.attacker = null;
                    return Done();
                default:
                    return false;
            }
        }

        /// <summary>True from the moment the bite lands (its damage dealt or being dealt) until it is begun again.</summary>
        public bool HasLanded => _step >= 2;

        public void Reset() => Begin(_target);

        private bool Done()
        {
            _step = 3;
            _target = null;
            Current = null;
            return false;
        }

        private static WaitForSeconds Wait(ref WaitForSeconds? cached, float seconds)
        {
            if (cached is null || cached.Seconds != seconds) cached = new WaitForSeconds(seconds);
            return cached;
        }
    }

    // ---- Release and removal -------------------------------------------------------------------------------

    /// <summary>
    /// Ends the bite in progress without its damage: the target is free again at once. Used when the biter dies, so
    /// that a dead biter neither kills nor wins anything.
    /// </summary>
    public void CancelBite()
    {
        if (_bite is not null) StopRoutine(_bite);
        var target = lockedTarget;
        lockedTarget = null;
        if (target.IsAlive() && _dinoController is not null && ReferenceEquals(target.attacker, _dinoController)) target.attacker = null;
    }

    /// <summary>
    /// Lets go of the dinosaur: no owner reference, no bite, no handlers. A bite still coming of a living biter (one
    /// that evolves) still kills its target, without the experience a completed bite gives; a dead biter's bite, or
    /// one that has landed already, only lets its target go.
    /// </summary>
    public void ReleaseModel()
    {
        var owner = _dinoController;
        if (owner.IsAlive() && ReferenceEquals(owner.activeDinoModel, this)) owner.activeDinoModel = null;
        Unhook();
        var target = lockedTarget;
        var biterAlive = owner.IsAlive() && owner.state != DinoState.Dead;
        var biteComing = _bite is { HasLanded: false };
        if (biterAlive && biteComing && target.IsAlive() && ReferenceEquals(target.attacker, owner) && target is DinoController victim)
            victim.Die(owner);
        if (target.IsAlive()) target.attacker = null;
        lockedTarget = null;
        _dinoController = null;
        _released = true;
    }

    private readonly List<Collectable> _riders = new(0);

    /// <summary>
    /// Food still flying into this mouth rides on the model: it ends its flight now (eaten, and gone from here) rather
    /// than go into the pool with the model, as it would have ended when the model was destroyed.
    /// </summary>
    private void LandRiders()
    {
        _riders.Clear();
        GameObject.GetComponentsInChildren(_riders, includeInactive: true);
        for (var i = 0; i < _riders.Count; i++)
            if (_riders[i].IsAlive()) Tween.CompleteTarget(_riders[i].Transform);
        _riders.Clear();
    }

    // A model of a bait creature stays with it (see DieAndKeep); every other model goes back to the pool it came from.
    private bool ReturnsToPool => _started && GetComponent<PooledObject>() is not null;

    private void Unhook()
    {
        if (_bite is not null) StopRoutine(_bite);
        if (_subscribedToOptimizer && _dinoOptimizer is not null) _dinoOptimizer.onStateChanged.RemoveListener(_onOptimizerChanged);
        _subscribedToOptimizer = false;
        // No id yet means no bite-layer tween was ever started.
        if (_layerTweenId is not null) Tween.KillById(_layerTweenId);
    }

    /// <summary>Releases the model and puts its scene object away: back to the pool when it came from there, else destroyed.</summary>
    public void Destroy()
    {
        var bait = _dinoController is { dummyDino: true };
        ReleaseModel();
        if (!bait && ReturnsToPool && GameObject.ActiveInHierarchy)
        {
            LandRiders();
            // Waiting in the pool it keeps nothing of its last dinosaur (which goes with its level).
            _dinoOptimizer = null;
            _bite?.Forget();
            Engine.Current.Pool.Return(GameObject);
            return;
        }

        EngineObject.Destroy(GameObject);
    }

    /// <summary>Death particles (unless the dinosaur is optimised away), then <see cref="Destroy()"/>.</summary>
    public void Die()
    {
        PlayDeathEffect();
        Destroy();
    }

    /// <summary>
    /// Death particles as <see cref="Die"/> gives them, but the model stays its dinosaur's, switched off, until the
    /// dinosaur comes back (<see cref="DinoController.Respawn"/>) and shows it again.
    /// </summary>
    public void DieAndKeep()
    {
        PlayDeathEffect();
        CancelBite();
        GameObject.SetActive(false);
    }

    /// <summary>Shown again, standing, with nothing of the last life's bite or gait.</summary>
    public void ResetForRespawn()
    {
        CancelBite();
        if (_layerTweenId is not null) Tween.KillById(_layerTweenId);
        _speed = 0f;
        if (animator.IsAlive())
        {
            animator.Rewind();
            animator.SetFloat(SpeedId, 0f);
            animator.SetBool(RunId, false);
            animator.SetLayerWeight(BiteLayer, 0f);
        }

        GameObject.SetActive(true);
    }

    private void PlayDeathEffect()
    {
        if (dieParticlePrefab is null || (_dinoOptimizer?.IsOptimized ?? false)) return;
        var pool = Engine.Current.Pool;
        var particles = pool.Take(dieParticlePrefab, Transform.Position, Quaternion.Identity);
        particles.GetComponent<IDeathEffect>()?.Play(this);
        pool.Return(particles, 4f);
    }

    // ---- Evolution effect ----------------------------------------------------------------------------------

    /// <summary>The rank is being left: glow, shrink away with a pull-back, then go.</summary>
    public void EvolveDown()
    {
        if (!useEvolutionEffect)
        {
            Destroy();
            return;
        }

        ReleaseModel();
        Glow.Fade(Color.Black, Color.White, emissionDuration, 0f);
        Transform.TweenScale(0f, scaleDuration).SetEase(Ease.InBack).SetDelay(emissionDuration).OnComplete(_destroy).SetRecyclable();
    }

    /// <summary>A new rank arrives in place of a replaced model: white and invisible, grows back with an overshoot, loses its glow.</summary>
    public void EvolveUp()
    {
        if (!useEvolutionEffect) return;
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scale, scaleDuration).SetEase(Ease.OutBack).SetDelay(emissionDuration + scaleDuration).SetRecyclable();
        Glow.Fade(Color.White, Color.Black, emissionDuration, emissionDuration + 2f * scaleDuration);
    }

    private GlowFade Glow => _glow ??= new GlowFade(this);

    private GlowFade? _glow;

    /// <summary>
    /// Makes now what the model's first bite and first evolution glow need (the bite's steps, its tween id and
    /// accessors; the renderers' own material copies, the fade and its id), so that a rival's or the player's first
    /// bite and evolution in a match allocate nothing. Bait never bites nor glows and skips it.
    /// </summary>
    public void PrepareForPlay()
    {
        Glow.Prepare();
        _ = layerTweenId;
        _getBiteWeight ??= GetBiteWeight;
        _setBiteWeight ??= SetBiteWeight;
        _bite ??= new BiteSteps(this);
        _bite.Prepare();
        // Food flying into the mouth rides on the model as a child until it lands: room for a mouthful at once in
        // the child list and in the lists that gather the model's parts (riders included).
        Transform.ReserveChildren(Transform.ChildCount + FlyingFoodRoom);
        _riders.EnsureCapacity(FlyingFoodRoom);
        _renderers.EnsureCapacity(Transform.ChildCount + FlyingFoodRoom);
    }

    /// <summary>Pieces of food a model makes room for riding on it at once.</summary>
    public const int FlyingFoodRoom = 32;

    /// <summary>
    /// The emission fade of one model's renderers, driven by a recyclable tween through accessors made once: an
    /// evolution glows two models, and closures and a tween each time would be garbage each time. A new fade on the
    /// same model replaces the one running.
    /// </summary>
    private sealed class GlowFade
    {
        private readonly DinoModelController _model;
        private readonly Func<float> _get;
        private readonly Action<float> _set;

        // The model's own renderers, gathered once: food flying into the mouth rides on the model and must not glow
        // with it (a refit keeps the parts, so the list stays the model's).
        private readonly List<MeshRenderer> _parts = new(1);
        private string? _id;
        private Color _from;
        private Color _to;
        private float _t;
        private bool _prepared;

        public GlowFade(DinoModelController model)
        {
            _model = model;
            _get = () => _t;
            _set = Apply;
        }

        public void Prepare()
        {
            if (_prepared) return;
            _prepared = true;
            _id ??= _model._instanceNumber + "_glow";
            _parts.Clear();
            _model.GameObject.GetComponentsInChildren(_parts, includeInactive: true);
            for (var i = _parts.Count - 1; i >= 0; i--)
                if (_parts[i].GetComponentInParent<Collectable>(includeInactive: true) is not null) _parts.RemoveAt(i);
            // Each renderer's own copy, made now: the glow writes into it.
            for (var i = 0; i < _parts.Count; i++)
                if (_parts[i].IsAlive()) _ = _parts[i].Material;
        }

        public void Fade(Color from, Color to, float duration, float delay)
        {
            Prepare();
            Tween.KillById(_id!);
            _from = from;
            _to = to;
            _t = 0f;
            DinoEmission.Set(_parts, from);
            Tween.To(_get, _set, 1f, duration).SetEase(Ease.Linear).SetDelay(delay).SetId(_id!).SetTarget(_model.GameObject).SetRecyclable();
        }

        private void Apply(float value)
        {
            _t = value;
            DinoEmission.Set(_parts, Color.Lerp(_from, _to, value));
        }
    }

    private void CollectRenderers()
    {
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }
}
