using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// The "DinoTrigger" body volume of a dinosaur (seen by the gas, optimise and view volumes): a trigger sphere
/// on this object, resized to the footprint of every new model the dinosaur takes.
/// </summary>
public sealed class DinoBodyTrigger : Component
{
    public const string DinoTriggerTag = "DinoTrigger";

    /// <summary>Radius used until the dinosaur has a model.</summary>
    public float defaultRadius = 0.5f;

    private SphereCollider? _sphere;
    private DinoController? _dino;
    private readonly Action<DinoData> _onDinoChanged;

    public DinoBodyTrigger()
    {
        _onDinoChanged = OnDinoChanged;
    }

    protected override void Awake()
    {
        GameObject.Tag = DinoTriggerTag;
        _sphere = GetComponent<SphereCollider>() ?? GameObject.AddComponent<SphereCollider>();
        _sphere.isTrigger = true;
        _sphere.radius = defaultRadius;
        _sphere.center = new Vector3(0f, defaultRadius, 0f);
        _dino = GetComponentInParent<DinoController>();
        _dino?.OnDinoChanged.AddListener(_onDinoChanged);
    }

    protected override void OnDestroy()
    {
        _dino?.OnDinoChanged.RemoveListener(_onDinoChanged);
    }

    private void OnDinoChanged(DinoData data)
    {
        if (!_sphere.IsAlive() || _dino is null || !_dino.activeDinoModel.IsAlive()) return;
        var radius = MathF.Max(0.2f, _dino.activeDinoModel!.movementCastRadius);
        _sphere!.radius = radius;
        _sphere.center = new Vector3(0f, radius, 0f);
    }
}
