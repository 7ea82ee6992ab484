using Dino;
using Managers;
using Platform;
using UI;

/// <summary>
/// The strip of world cards on the menu: the world before the current one, the current one and the ones after it,
/// up to <see cref="numberOfCells"/> stretches of the level sequence. Cards are built on every opening from the
/// current level, so on the first level of a new world the previous card animates to completed and the new one
/// from locked to in progress; closing removes them.
/// </summary>
public sealed class WorldDisplayUI : UIElement
{
    public List<WorldProgressCell>? _cells;
    public Transform? cellParent;
    public Template? worldProgressCellPrefab;
    public int numberOfCells = 5;
    public bool dontOpenFirstTime = true;
    public readonly Dictionary<WorldTypes, Sprite?> worldTextures = new();
    public WorldTexture[] WorldTextures = Array.Empty<WorldTexture>();

    /// <summary>The cards shown now (empty while closed).</summary>
    public IReadOnlyList<WorldProgressCell> Cells => (IReadOnlyList<WorldProgressCell>?)_cells ?? Array.Empty<WorldProgressCell>();

    public override void Initialize()
    {
        if (!isInitialized)
        {
            foreach (var pair in WorldTextures)
                if (pair is not null) worldTextures.TryAdd(pair.worldType, pair.sprite);
        }

        base.Initialize();
    }

    public override void SetActive(bool activate)
    {
        if (activate)
        {
            if (dontOpenFirstTime && CoreManager.StoredLevel == 0) return;
            if (isInitialized) Setup();
        }
        else
        {
            ClearCells();
        }

        base.SetActive(activate);
    }

    public void Setup()
    {
        ClearCells();
        _cells = new List<WorldProgressCell>();
        var stretches = WorldStretches.Current();
        if (stretches.IsEmpty)
        {
            Log.Error("There are no levels to show worlds of");
            return;
        }

        if (worldProgressCellPrefab is null || cellParent is null)
        {
            Log.Error("World display has no card template or no card parent");
            return;
        }

        var level = CoreManager.StoredLevel;
        // The strip begins with the stretch before the current one.
        var current = stretches.StartOf(level);
        var first = current == 0 ? 0 : stretches.StartOf(current - 1);

        var stretchStart = first;
        for (var k = 0; k < numberOfCells; k++)
        {
            var count = stretches.LengthFrom(stretchStart);
            var world = DinoLevelData.GetTypeOfLevel(stretchStart);
            var cell = MakeCell(world);
            if (cell is null) return;
            cell.SetProgress(stretchStart, count);
            _cells.Add(cell);
            SetCellState(cell, k, level, stretchStart, count);
            stretchStart += count;
        }
    }

    private static void SetCellState(WorldProgressCell cell, int k, int level, int firstLevel, int count)
    {
        if (k == 0)
        {
            var done = level - firstLevel;
            if (done < count)
            {
                cell.SetState(WorldProgressCell.State.InProgress);
            }
            else if (done == count)
            {
                // The player has just left this world.
                cell.SetState(WorldProgressCell.State.InProgress);
                cell.AnimateToState(WorldProgressCell.State.Completed);
            }
            else
            {
                cell.SetState(WorldProgressCell.State.Completed);
            }

            return;
        }

        if (k == 1 && level >= firstLevel)
        {
            if (level == firstLevel)
            {
                // The player has just entered this world.
                cell.SetState(WorldProgressCell.State.Locked);
                cell.AnimateToState(WorldProgressCell.State.InProgress);
            }
            else
            {
                cell.SetState(WorldProgressCell.State.InProgress);
            }

            return;
        }

        cell.SetState(WorldProgressCell.State.Locked);
    }

    private WorldProgressCell? MakeCell(WorldTypes world)
    {
        var cellObject = worldProgressCellPrefab!.Instantiate(cellParent);
        var cell = cellObject.GetComponent<WorldProgressCell>();
        if (cell is null)
        {
            Log.Error("World card template has no WorldProgressCell");
            Destroy(cellObject);
            return null;
        }

        cellObject.Name = world.ToString();
        cell.worldType = world;
        if (worldTextures.TryGetValue(world, out var sprite)) cell.SetTexture(sprite);
        else Log.Error("No world texture for " + world);
        return cell;
    }

    public void ClearCells()
    {
        if (_cells is null) return;
        foreach (var cell in _cells)
            if (cell.IsAlive()) cell.Destroy();
        _cells = null;
    }
}
