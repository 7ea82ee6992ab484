using System.Collections;
using System.Numerics;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Keeps the bait population from falling too fast while the gas closes: whenever a bait creature dies, it tops the
/// population up to a minimum that falls from the count at the start of the match to none when little gas time is
/// left, placing new bait out of the camera's sight inside the safe area.
/// </summary>
public sealed class AdditionalDummySpawner : Component, IDummyTopUp, IStats
{
    public const int PositionTries = 20;

    /// <summary>No top-up once less gas time than this is left.</summary>
    public float minLeftSecondsForAdditionalDummy = 10f;

    private LevelController? _levelController;

    /// <summary>Bait alive when the level set-up finished.</summary>
    public int initialDummyCount;

    /// <summary>Bait alive at the last check.</summary>
    public int currentDummyCount;

    private GasController? _gasController;
    private Camera? _mainCamera;

    /// <summary>Shape of the decline curve.</summary>
    public float power = 1f;

    /// <summary>New bait is placed within this share of the gas zone's current radius.</summary>
    public float dummySpawnRadiusRatio = 0.9f;

    /// <summary>The last computed minimum.</summary>
    public int minDummyCount;

    // Shown in the stats text only.
    public float minChickenPerArea;
    public float area;

    public bool checkEveryFrame;

    private bool _ready;

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        _gasController = GetComponentInChildren<GasController>(includeInactive: true);
        _levelController = GetComponent<LevelController>();
        while (!_levelController.IsAlive() || !_levelController!.IsLevelSetupFinished)
        {
            if (!_levelController.IsAlive()) _levelController = GetComponent<LevelController>();
            yield return null;
        }

        initialDummyCount = minDummyCount = LivingBaitCount();
        currentDummyCount = initialDummyCount;
        _mainCamera = Camera.Main;
        _ready = true;
    }

    private int LivingBaitCount()
    {
        if (!_levelController.IsAlive()) return 0;
        var bait = _levelController!.dummyAIs;
        var count = 0;
        for (var i = 0; i < bait.Count; i++)
            if (bait[i].IsAlive() && bait[i].state != DinoState.Dead) count++;
        return count;
    }

    /// <summary>
    /// The fewest bait the level should have now: the whole initial count while the gas has all its time left,
    /// falling along the curve to none when <see cref="minLeftSecondsForAdditionalDummy"/> seconds are left.
    /// </summary>
    public int MinimumRequiredCount()
    {
        if (!_gasController.IsAlive()) return 0;
        return MinimumRequiredCount(_gasController!.LeftGasTime, _gasController.TotalGasTime, minLeftSecondsForAdditionalDummy, power, initialDummyCount);
    }

    /// <summary>The minimum for a given gas time left and total, margin, curve power and initial count.</summary>
    public static int MinimumRequiredCount(float left, float total, float margin, float power, int initial)
    {
        if (left < margin) return 0;
        var span = total - margin;
        if (span <= 0f) return initial;
        var f = MathUtil.Clamp01(MathF.Pow((left - margin) / span, power));
        return (int)Math.Round(f * initial, MidpointRounding.ToEven);
    }

    /// <summary>Tops the bait up to the minimum; the level calls this whenever a bait creature dies.</summary>
    public void Check()
    {
        if (!_ready || !_levelController.IsAlive() || !_levelController!.IsLevelSetupFinished) return;
        currentDummyCount = LivingBaitCount();
        minDummyCount = MinimumRequiredCount();
        var missing = minDummyCount - currentDummyCount;
        for (var i = 0; i < missing; i++) _levelController.SpawnAI(0, ChoosePosition());
    }

    /// <summary>
    /// A random point inside the safe area and out of the camera's view; after <see cref="PositionTries"/> points in
    /// view, the last one, with a warning.
    /// </summary>
    public Vector3 ChoosePosition()
    {
        var gas = _gasController.IsAlive() ? _gasController : null;
        var radius = gas is null ? float.PositiveInfinity : gas.CurrentRadius * dummySpawnRadiusRatio;
        var centre = gas is null ? Vector3.Zero : gas.Center;
        if (!_mainCamera.IsAlive()) _mainCamera = Camera.Main;
        var position = Vector3.Zero;
        for (var i = 0; i < PositionTries; i++)
        {
            position = _levelController!.GenerateRandomPositionOnLevel(radius);
            // The level draws from a square; its corners lie in the gas, where new bait would lure rivals to death.
            if (gas is not null) position = RandomPosition.PullInside(position, centre, radius);
            if (!IsInView(position)) return position;
        }

        Log.Warning("Couldn't find a position for dummy AI outside of the camera");
        return position;
    }

    /// <summary>Whether a point projects strictly inside the screen, in front of the camera.</summary>
    public bool IsInView(Vector3 position)
    {
        var camera = _mainCamera;
        return camera.IsAlive() && camera!.IsOnScreen(position);
    }

    public string GetStats() =>
        "Area: " + area.ToString("F2") + "m²\n" +
        "Min Chicken per Area: " + minChickenPerArea.ToString("F4") + "chicken/m²\n" +
        "Min Dummy Count: " + minDummyCount + "\n" +
        "Current Dummy Count: " + currentDummyCount + "\n";
}
