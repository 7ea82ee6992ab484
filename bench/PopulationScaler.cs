using Dino;
using Helpers;
using Managers;
using Platform;

namespace Bench;

/// <summary>
/// Multiplies a level's rivals and bait as the level is loaded, before its set-up runs: the start grid gets the
/// factor's square root more rows and columns (so the bait, placed per cell, grows by the factor too), the
/// competitor count grows to hold the factor times the rivals, and the rank pool's counts grow with it.
/// </summary>
public sealed class PopulationScaler
{
    private readonly int _factor;
    private readonly Callback _onLoaded;
    private ActionManager? _hub;

    public PopulationScaler(int factor)
    {
        _factor = factor;
        _onLoaded = OnLevelLoaded;
    }

    /// <summary>Rivals and bait of the last level scaled, as placed by its set-up.</summary>
    public LevelController? Level { get; private set; }

    public void Attach(ActionManager hub)
    {
        _hub = hub;
        hub.OnNewLevelLoaded += _onLoaded;
    }

    public void Detach()
    {
        if (_hub.IsAlive()) _hub.OnNewLevelLoaded -= _onLoaded;
        _hub = null;
    }

    private void OnLevelLoaded()
    {
        var level = LevelManager.Instance?.ActiveLevelObject?.GetComponentInChildren<LevelController>(includeInactive: true);
        Level = level;
        if (level is null || _factor == 1) return;
        var side = (int)MathF.Round(MathF.Sqrt(_factor));
        var grid = level.GetComponent<Grid2D>();
        if (grid is not null)
        {
            grid.numberOfRow *= side;
            grid.numberOfColumn *= side;
            grid.cells = new bool[grid.TotalNumberOfCells];
            grid.numberOfFilledCells = 0;
        }

        level.numberOfCompetitor = 1 + (level.numberOfCompetitor - 1) * _factor;
        var ranks = level.smartEnemyRanks;
        for (var i = 0; i < ranks.Length; i++) ranks[i].count *= _factor;
        level.playerAroundDummyCount *= _factor;
    }
}
