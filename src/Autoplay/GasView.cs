using System.Numerics;

namespace Autoplay;

/// <summary>The gas as a player sees it: its wall's centre on the ground plane and the radius of the safe circle.</summary>
public readonly record struct GasView(bool Present, Vector2 Centre, float Radius)
{
    public static GasView None => default;

    /// <summary>How far inside the safe circle a point is (negative outside).</summary>
    public float Inside(Vector2 point) => Present ? Radius - Vector2.Distance(point, Centre) : float.PositiveInfinity;
}
