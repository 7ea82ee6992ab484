using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>
/// A placement grid on a rectangle lying flat in this object's local y = 0 plane, centred on its origin: converts
/// between cell numbers and positions and hands out free cells one by one, each once for the grid's life. Cells
/// are numbered row by row (index = row × columns + column); row 0, column 0 is the (-x, -z) corner.
/// </summary>
public sealed class Grid2D : Component
{
    /// <summary>Size of the rectangle: x along local x, y along local z.</summary>
    public Vector2 bounds;

    /// <summary>Rows, along local z (at least 1).</summary>
    public int numberOfRow = 3;

    /// <summary>Columns, along local x (at least 1).</summary>
    public int numberOfColumn = 3;

    /// <summary>One filled flag per cell.</summary>
    public bool[] cells = Array.Empty<bool>();

    /// <summary>How many cells have been handed out.</summary>
    public int numberOfFilledCells;

    public int TotalNumberOfCells => numberOfRow * numberOfColumn;

    public bool IsFilled => numberOfFilledCells == cells.Length;

    private float CellWidth => bounds.X / numberOfColumn;

    private float CellDepth => bounds.Y / numberOfRow;

    protected override void Awake()
    {
        if (numberOfRow < 1) numberOfRow = 1;
        if (numberOfColumn < 1) numberOfColumn = 1;
        cells = new bool[TotalNumberOfCells];
        numberOfFilledCells = 0;
    }

    public Vector3 CalculateLocalPosition(int index)
    {
        ConvertIndexToCoordinates(index, out var row, out var column);
        return CalculateLocalPosition(row, column);
    }

    public Vector3 CalculateLocalPosition(int row, int column)
    {
        var width = CellWidth;
        var depth = CellDepth;
        return new Vector3(width * column + width / 2f - bounds.X / 2f, 0f, depth * row + depth / 2f - bounds.Y / 2f);
    }

    public Vector3 CalculateWorldPosition(int index) => Transform.TransformPoint(CalculateLocalPosition(index));

    public Vector3 CalculateWorldPosition(int row, int column) => CalculateWorldPosition(row * numberOfColumn + column);

    public void ConvertIndexToCoordinates(int index, out int row, out int column)
    {
        row = index / numberOfColumn;
        column = index % numberOfColumn;
    }

    /// <summary>The cell under a world point, or -1 off the rectangle.</summary>
    public int CalculateCellIndexWorld(Vector3 worldPos)
    {
        var local = Transform.InverseTransformPoint(worldPos);
        return CalculateCellIndexLocal(new Vector3(local.X, 0f, local.Z));
    }

    /// <summary>
    /// The cell under a local point (y ignored), or -1 off the rectangle. A point on the far (+x or +z) edge
    /// belongs to the last column or row.
    /// </summary>
    public int CalculateCellIndexLocal(Vector3 localPos)
    {
        var halfX = bounds.X / 2f;
        var halfZ = bounds.Y / 2f;
        if (localPos.Z > halfZ || localPos.X > halfX || localPos.X < -halfX || localPos.Z < -halfZ) return -1;
        var column = Math.Min((int)MathF.Floor((localPos.X + halfX) / CellWidth), numberOfColumn - 1);
        var row = Math.Min((int)MathF.Floor((localPos.Z + halfZ) / CellDepth), numberOfRow - 1);
        return row * numberOfColumn + column;
    }

    /// <summary>The world position of the lowest free cell, now marked filled; zero (and no change) on a full grid.</summary>
    public Vector3 FillCell()
    {
        if (IsFilled) return Vector3.Zero;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i]) continue;
            cells[i] = true;
            numberOfFilledCells++;
            return CalculateWorldPosition(i);
        }

        return Vector3.Zero;
    }

    /// <summary>Debugging aid: a small sphere at a cell's world position.</summary>
    public GameObject TestPosition(int index)
    {
        var marker = new GameObject("Grid2D cell " + index);
        marker.Transform.Position = CalculateWorldPosition(index);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.mesh = MeshBuilder.Sphere(0.5f);
        return marker;
    }
}
