using System.Numerics;
using Platform;

namespace Dino;

/// <summary>
/// A bait creature: food on legs that settles at a random spot near where it appeared and otherwise stands still
/// until it flees (its runaway controller) or is eaten.
/// </summary>
public sealed class DummyAi : Component, IAi
{
    /// <summary>Upper bound of a pause; kept for authored data, read by no behaviour.</summary>
    public float pauseDuration = 1f;

    private Vector3 _initialPosition;
    private MovementController? _movementController;
    private DinoController? _dinoController;

    /// <summary>A creature always reserved for the player: rivals never hunt it.</summary>
    public bool playerSpecific;

    private bool _initialized;

    /// <summary>Move to a random spot within <see cref="randomizeRadius"/> when initialising.</summary>
    public bool changePositionAtStart = true;

    public float randomizeRadius = 5f;

    public bool IsInitialized => _initialized;

    protected override void Start()
    {
        // Distinct object names keep kill lines and logs of many bait creatures apart. The number is drawn even for
        // a creature named ahead, so a match draws the same numbers either way.
        var number = Rng.Range(1, 9999);
        if (!_namedAhead) Name = Name + number;
        Initialize();
    }

    private bool _namedAhead;

    /// <summary>
    /// Names a creature as its level builds it (the <paramref name="number"/>-th bait the level built), so that one
    /// that first starts in play (held behind the menu, or a spare) makes no name then.
    /// </summary>
    public void NameAhead(int number)
    {
        if (_namedAhead) return;
        _namedAhead = true;
        Name = Name + "-" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        _initialPosition = Transform.Position;
        _movementController = GetComponent<MovementController>();
        _dinoController = GetComponent<DinoController>();
        if (playerSpecific && _dinoController is not null) _dinoController.playerSpecific = true;
        if (!changePositionAtStart) return;

        var u = Rng.Range(-randomizeRadius, randomizeRadius);
        var v = Rng.Range(-randomizeRadius, randomizeRadius);
        Transform.Position = new Vector3(_initialPosition.X + u, _initialPosition.Y, _initialPosition.Z + v);
        Transform.Rotation = MathUtil.Euler(0f, Rng.Range(0, 360), 0f);
    }

    public void SetActive(bool activate)
    {
        Initialize();
        if (_dinoController.IsAlive()) _dinoController.Enabled = activate;
        Enabled = activate;
        if (_movementController.IsAlive()) _movementController.Stop();
    }
}
