using System.Numerics;
using Dino;
using Platform;

/// <summary>
/// Fades the obstacles that stand between the match camera and the player's dinosaur (a tree's canopy, a rock), so
/// the player is never hidden: each frame the lines from the camera to the dinosaur's feet and to its back are
/// tested against the bounds of the obstacle renderers below this object; one that cuts a line fades to
/// <see cref="fadedAlpha"/> on a copy of its material and comes back, opaque again, once the line is clear. The
/// obstacles and their fading copies of materials are made once, when the level starts (an obstacle draws with its
/// shared material until it first fades); a frame allocates nothing.
/// </summary>
public sealed class ObstacleFade : Component
{
    /// <summary>Alpha of an obstacle in the way.</summary>
    public float fadedAlpha = 0.3f;

    /// <summary>Alpha change a second.</summary>
    public float fadeSpeed = 4f;

    /// <summary>Height above the dinosaur's feet of the second line's end (its back, roughly).</summary>
    public float upperTarget = 1.2f;

    private readonly List<MeshRenderer> _obstacles = new();
    private float[] _alpha = Array.Empty<float>();
    private Material[] _fading = Array.Empty<Material>();
    private PlayerController? _player;

    protected override void Start()
    {
        _obstacles.Clear();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) _obstacles.Add(renderer);
        _alpha = new float[_obstacles.Count];
        Array.Fill(_alpha, 1f);
        _fading = new Material[_obstacles.Count];
        for (var i = 0; i < _fading.Length; i++)
            _fading[i] = _obstacles[i].SharedMaterial is { } shared ? new Material(shared) : new Material("Default (Instance)");
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var dino = PlayerController.LivingDino(ref _player);
        var eye = camera is not null ? camera.Transform.Position : Vector3.Zero;
        var feet = dino is not null ? dino.Transform.Position + new Vector3(0f, 0.2f, 0f) : Vector3.Zero;
        var back = feet + new Vector3(0f, upperTarget, 0f);
        var step = fadeSpeed * Time.DeltaTime;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var renderer = _obstacles[i];
            if (!renderer.IsAlive()) continue;
            var inTheWay = camera is not null && dino is not null && renderer.IsActiveAndEnabled &&
                           (Cuts(renderer.WorldBounds, eye, feet) || Cuts(renderer.WorldBounds, eye, back));
            var target = inTheWay ? fadedAlpha : 1f;
            var alpha = _alpha[i];
            if (alpha == target) continue;
            alpha = MathUtil.MoveTowards(alpha, target, step);
            _alpha[i] = alpha;
            var material = _fading[i];
            if (!ReferenceEquals(renderer.SharedMaterial, material)) renderer.Material = material;
            material.Alpha = alpha;
            material.Transparent = alpha < 1f;
        }
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    public static bool Cuts(in Bounds box, Vector3 from, Vector3 to)
    {
        var min = box.Min;
        var max = box.Max;
        var d = to - from;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }

            var t0 = (lo - o) / v;
            var t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }

        return true;
    }
}
