using System.Numerics;
using Dino;
using Platform;

namespace Content.Dev;

/// <summary>
/// The food pieces on the sandbox floor. A piece the dinosaur walks over is eaten: the model bites, the dinosaur
/// collects a share of the next rank's experience, and the piece moves to a free spot, so there is always food
/// about. Pieces are placed away from the obstacles and from the dinosaur.
/// </summary>
public sealed class SandboxFood : Component
{
    public List<Transform> pieces = new();

    public DinoController? dino;

    /// <summary>Where pieces may lie (the floor's area; the height is ignored).</summary>
    public Bounds area = new(Vector3.Zero, new Vector3(20f, 1f, 20f));

    /// <summary>Share of the next rank's requirement one piece gives.</summary>
    public float share = 0.2f;

    /// <summary>How far beyond the model's body radius a piece is reached.</summary>
    public float reach = 0.4f;

    private readonly Collider[] _hits = new Collider[4];
    private int _obstacleMask;

    protected override void Start()
    {
        _obstacleMask = Layers.GetMask(MovementController.ObstacleLayerName);
        foreach (var piece in pieces)
            if (piece.IsAlive()) Relocate(piece);
    }

    protected override void Update()
    {
        if (!dino.IsAlive() || dino.state == DinoState.Dead) return;
        var model = dino.activeDinoModel;
        if (!model.IsAlive()) return;
        var radius = model.movementCastRadius + reach;
        var position = dino.Transform.Position;
        foreach (var piece in pieces)
        {
            if (!piece.IsAlive()) continue;
            var d = piece.Position - position;
            if (d.X * d.X + d.Z * d.Z > radius * radius) continue;
            Relocate(piece);
            model.StartAttackAnimation(null);
            var next = DinoGameManager.Instance?.GetNextDino(dino.currentDino);
            if (next is not null) dino.CollectXp(next.requiredXp * share);
        }
    }

    /// <summary>Moves a piece to a random spot clear of obstacles and of the dinosaur (the last try is kept if none is clear).</summary>
    private void Relocate(Transform piece)
    {
        var random = Engine.Current.Random;
        var spot = piece.Position;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            spot = new Vector3(random.Range(area.Min.X + 1f, area.Max.X - 1f), 0f, random.Range(area.Min.Z + 1f, area.Max.Z - 1f));
            if (dino.IsAlive())
            {
                var d = spot - dino.Transform.Position;
                if (d.X * d.X + d.Z * d.Z < 9f) continue;
            }

            if (_obstacleMask == 0 || Physics.OverlapSphere(spot + new Vector3(0f, 0.4f, 0f), 0.7f, _hits, _obstacleMask) == 0) break;
        }

        Array.Clear(_hits);
        piece.Position = spot;
    }
}
