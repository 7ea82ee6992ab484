using System.Numerics;
using Platform;

namespace MergeSystem;

/// <summary>
/// Keeps a model shown in a UI cell where the cell is. The model stands in front of the canvas plane, towards the
/// UI camera, so the camera's view of that depth shows it larger and pushed away from the middle of the screen: on the
/// board's outer columns it spilled past the board's edge. Each frame this slot moves towards the camera's axis
/// and shrinks by just what that depth adds, so the model looks as if drawn on the plane at its cell.
/// </summary>
public sealed class CellDepthSlot : Component
{
    /// <summary>How far in front of the plane the model's middle stands, in the slot's own units.</summary>
    public float modelDepth = 0.5f;

    private Canvas? _canvas;
    private Vector3 _baseScale;
    private bool _started;

    protected override void Start()
    {
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        _baseScale = Transform.LocalScale;
        _started = true;
    }

    protected override void LateUpdate()
    {
        if (!_started || _canvas is null) return;
        var camera = _canvas.EventCamera;
        var parent = Transform.Parent;
        if (camera is null || parent is null) return;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var anchor = parent.Position;
        var distance = Vector3.Dot(anchor - eye, forward);
        var parentScale = parent.LossyScale.X;
        // A holder growing in from nothing has no size to place the slot in yet.
        if (parentScale < 1e-5f) return;
        var depth = modelDepth * _baseScale.X * parentScale;
        if (depth <= 0f || distance <= depth * 1.5f) return;
        // Seen from the eye, a point "depth" nearer than the plane grows by distance / (distance - depth): bring
        // the slot in towards the axis and shrink it by the inverse.
        var keep = (distance - depth) / distance;
        var axisPoint = eye + forward * distance;
        var lateral = anchor - axisPoint;
        var shift = parent.InverseTransformVector(-lateral * (1f - keep));
        var local = new Vector3(shift.X, shift.Y, 0f);
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
        var scale = _baseScale * keep;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
