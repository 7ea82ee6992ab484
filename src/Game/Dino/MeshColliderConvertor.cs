using System.Collections;
using Platform;

namespace Dino;

/// <summary>
/// A convex trigger collider that takes the shape and pose of the dinosaur's current model, refitted each time the
/// dinosaur changes rank.
/// </summary>
public sealed class MeshColliderConvertor : Component
{
    public const string NoDinoError = "DinoController not found";

    private DinoController? _dinoController;
    private MeshCollider? _meshCollider;
    private readonly Action<DinoData> _onDinoChanged;

    public MeshColliderConvertor() => _onDinoChanged = _ => UpdateCollider();

    public MeshCollider? Collider => _meshCollider;

    protected override void Awake()
    {
        _dinoController = GetComponentInParent<DinoController>(includeInactive: true);
        if (_dinoController is null)
        {
            Log.Error(NoDinoError);
            return;
        }

        foreach (var existing in GetComponents<Collider>()) EngineObject.DestroyImmediate(existing);
        _meshCollider = GameObject.AddComponent<MeshCollider>();
        _meshCollider.isTrigger = true;
        _dinoController.OnDinoChanged.AddListener(_onDinoChanged);
    }

    protected override IEnumerator? OnStartRoutine() => _dinoController is null ? null : FirstFit();

    private IEnumerator FirstFit()
    {
        yield return null;
        // With the model updated at start, the change event fits the collider anyway.
        if (_dinoController.IsAlive() && !_dinoController!.updateModelAtStart) UpdateCollider();
    }

    protected override void OnDestroy()
    {
        if (_dinoController.IsAlive()) _dinoController!.OnDinoChanged.RemoveListener(_onDinoChanged);
    }

    /// <summary>Gives the collider the active model's mesh and the pose of the model's renderer.</summary>
    public void UpdateCollider()
    {
        if (!_meshCollider.IsAlive() || !_dinoController.IsAlive()) return;
        var model = _dinoController!.activeDinoModel;
        if (!model.IsAlive() || model!.meshData is not { } mesh) return;
        _meshCollider!.SetPoints(mesh.Vertices);
        var renderer = model.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is null) return;
        Transform.SetPositionAndRotation(renderer.Transform.Position, renderer.Transform.Rotation);
        Transform.LocalScale = renderer.Transform.LocalScale;
    }
}
