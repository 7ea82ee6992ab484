using System.Numerics;

namespace Content.Levels;

/// <summary>The gas zone of a level: radii and closing time.</summary>
public sealed class LevelGas
{
    /// <summary>Least seconds between the "GAS!" alarm and the gas for a player walking straight at it.</summary>
    public const float WarningSeconds = 3f;

    /// <summary>Added to the warning band so that a crossing seen one physics step late still leaves the full warning.</summary>
    public const float WarningMargin = 0.25f;

    public float startRadius = 30f;
    public float minRadius = 5f;
    public float closeDuration = 60f;

    /// <summary>Seconds the match may go on once the gas has closed at minRadius; then it is decided by size (0: no limit).</summary>
    public float finalCloseDuration = 30f;

    /// <summary>
    /// How far inside the gas sphere the warning sphere lies, at least; <see cref="EscapeDistances"/> widens it so
    /// the alarm always comes <see cref="WarningSeconds"/> ahead.
    /// </summary>
    public float escapeDistance = 5f;

    /// <summary>How far inside the gas sphere the escape-finish sphere lies, at least (see <see cref="EscapeDistances"/>).</summary>
    public float escapeFinishDistance = 10f;

    /// <summary>World units a second the gas sphere closes by while it shrinks to its minimum.</summary>
    public float ShrinkSpeed => closeDuration > 0f ? Math.Max(0f, startRadius - minRadius) / closeDuration : 0f;

    /// <summary>
    /// The distances inside the gas sphere of the warning sphere (x) and the escape-finish sphere (y) as built: the
    /// warning band is at least what a dinosaur walking at <paramref name="walkSpeed"/> straight at the closing gas
    /// covers in <see cref="WarningSeconds"/>, so the alarm is never a last-moment surprise on any level; the
    /// escape-finish sphere keeps its authored depth behind the warning sphere.
    /// </summary>
    public Vector2 EscapeDistances(float walkSpeed)
    {
        var least = WarningSeconds * (Math.Max(0f, walkSpeed) + ShrinkSpeed) + WarningMargin;
        var escape = Math.Max(escapeDistance, least);
        var finish = escape + Math.Max(0f, escapeFinishDistance - escapeDistance);
        return new Vector2(escape, finish);
    }
}
