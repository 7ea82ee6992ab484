using System.Numerics;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Drops prepared crates (<see cref="Dropper"/>) from the sky during a level: every crate is hidden on the first
/// frame and dropped once its <see cref="Dropper.dropTime"/> has passed on the level's match clock, onto a random
/// spot of the drop area. The clock counts the seconds of the match played on this level: it starts when the match
/// starts (or on the first frame, when the level comes while a match already runs), not with the application, so a
/// level loaded late does not drop all its crates at once.
/// </summary>
public sealed class SupplyDropper : Component
{
    public Dropper[] droppers = [];
    private readonly List<Dropper> _waitingDrops = new();
    public SphereCollider? dropArea;
    public float dropHeight = 10f;
    public float dropRadiusFactor = 0.8f;
    public bool randomPosition = true;

    private bool _clockRunning;
    private float _matchTime;

    /// <summary>Seconds of match played on this level so far.</summary>
    public float MatchTime => _matchTime;

    /// <summary>Crates still waiting for their time.</summary>
    public int WaitingCount => _waitingDrops.Count;

    protected override void Start()
    {
        _waitingDrops.Clear();
        for (var i = 0; i < droppers.Length; i++)
        {
            var crate = droppers[i];
            if (crate is null) continue;
            _waitingDrops.Add(crate);
            crate.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_clockRunning)
        {
            // Set up behind the menu, the level waits for its match; crates count from the match's start.
            if (CoreManager.Instance is { IsGameStarted: false }) return;
            _clockRunning = true;
            _matchTime = 0f;
        }
        else
        {
            _matchTime += Time.DeltaTime;
        }

        if (_waitingDrops.Count == 0) return;
        for (var i = 0; i < _waitingDrops.Count; i++)
        {
            var crate = _waitingDrops[i];
            if (crate.IsAlive() && crate.dropTime < _matchTime) Drop(crate);
        }

        _waitingDrops.RemoveAll(_isDropped);
    }

    private static readonly Predicate<Dropper> _isDropped = c => !c.IsAlive() || c.GameObject.ActiveSelf;

    /// <summary>Shows the crate high over a random spot of the drop area and lets it fall.</summary>
    public void Drop(Dropper item)
    {
        if (!item.IsAlive()) return;
        item.GameObject.SetActive(true);
        if (randomPosition)
        {
            var radius = dropArea.IsAlive() ? dropArea.radius * dropArea.Transform.LossyScale.X : 0f;
            var r = radius * dropRadiusFactor;
            var p = Engine.Current.Random.InsideUnitCircle();
            var origin = Transform.Position;
            item.Transform.Position = new Vector3(origin.X + p.X * r, origin.Y + dropHeight, origin.Z + p.Y * r);
        }

        item.Drop();
    }
}
