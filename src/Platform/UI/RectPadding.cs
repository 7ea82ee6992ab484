/*
 * Holds the four margins a layout group keeps free inside its rect, and sums them per axis so the
 * group can subtract them from its size.
 */
namespace Platform;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public sealed class RectPadding
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public RectPadding() { }

    public RectPadding(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>
    /// Total taken from the width: left 10 and right 5 give 15.
    /// </summary>
    public float Horizontal => left + right;

    public float Vertical => top + bottom;
}
