/*
 * Turns a procedural sprite into a pixel buffer in one pass. Rasterize picks the texture size from
 * the shape and asks Sample for the brightness at 16 points in each pixel. Points inside the shape
 * set the alpha by their number and the grey level by their average; a negative answer means
 * outside. Sample decides by distances and boxes, or by InPolygon over outlines built once and
 * only read afterwards, so calls share no changing state.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Draws the procedural sprites into RGBA pixels (rows from the top), with 4×4 supersampling for smooth edges.
/// Shapes are white; icon details are darker grey so that the image colour shades them.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>Texture side of a rounded rectangle: a corner of <see cref="SliceRadius"/> pixels, a small stretchable middle.</summary>
    public const int SliceSize = 72;

    /// <summary>
    /// Two corners take 64 of the 72 pixels and leave a straight middle of 8. The sprite's own
    /// CornerRadius is not read here, so rounded rectangles of any radius give the same pixels.
    /// </summary>
    public const int SliceRadius = 32;

    /// <summary>The border (pixels of the texture) kept at its size when a rounded rectangle is drawn sliced.</summary>
    public const int SliceBorder = 34;

    public const int IconSize = 256;

    private const int Samples = 4;

    // Polygons in the unit square, x right, y up, -1..1.
    private static readonly Vector2[] StarPoints = BuildStar();

    /// <summary>
    /// Points follow the outline in order; InPolygon joins the last to the first, so the start is
    /// not repeated.
    /// </summary>
    private static readonly Vector2[] ArrowPoints =
    {
        new(0f, 0.95f), new(0.8f, 0.1f), new(0.32f, 0.1f), new(0.32f, -0.9f),
        new(-0.32f, -0.9f), new(-0.32f, 0.1f), new(-0.8f, 0.1f),
    };

    private static readonly Vector2[] CrownPoints =
    {
        new(-0.9f, -0.55f), new(-0.9f, 0.55f), new(-0.45f, 0.05f), new(0f, 0.75f),
        new(0.45f, 0.05f), new(0.9f, 0.55f), new(0.9f, -0.55f),
    };

    public static byte[] Rasterize(Sprite sprite, out int width, out int height)
    {
        // Without this check a file sprite would reach Sample's default case and come out as a
        // fully transparent image.
        if (sprite.Shape == SpriteShape.File) throw new ArgumentException("File sprites are loaded, not drawn.", nameof(sprite));
        width = height = sprite.Shape == SpriteShape.RoundedRectangle ? SliceSize : IconSize;
        var pixels = new byte[width * height * 4];
        var inverse = 1f / (Samples * Samples);
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                float coverage = 0f, shade = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4×4 grid, at offsets 0.125, 0.375, 0.625
                        // and 0.875 in the pixel.
                        var x = px + (sx + 0.5f) / Samples;
                        var y = py + (sy + 0.5f) / Samples;
                        // Unit coordinates with y up.
                        var u = x / width * 2f - 1f;
                        var v = 1f - y / height * 2f;
                        var lum = Sample(sprite, u, v, x, y, width);
                        if (lum >= 0f)
                        {
                            coverage += 1f;
                            shade += lum;
                        }
                    }
                }

                var i = (py * width + px) * 4;
                var a = coverage * inverse;
                // Averages over covered samples only, so edges fade through alpha and do not
                // darken: a white pixel with 8 of 16 samples inside gets grey 255 and alpha 128.
                // An uncovered pixel is white with alpha 0.
                var l = coverage > 0f ? shade / coverage : 1f;
                var c = (byte)MathF.Round(MathUtil.Clamp01(l) * 255f);
                pixels[i] = c;
                pixels[i + 1] = c;
                pixels[i + 2] = c;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return pixels;
    }

    /// <summary>Brightness of the shape at a point, or a negative value outside it.</summary>
    private static float Sample(Sprite sprite, float u, float v, float x, float y, int size)
    {
        var r = MathF.Sqrt(u * u + v * v);
        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRectangle:
            {
                // Rounded box in pixels: half size = size/2, corner radius SliceRadius.
                var half = size * 0.5f;
                // With size 72 this is |x - 36| - 4, the distance past the inner box that the
                // corner arcs are centred on. At x = y = 0.125 both are 31.875, a length of about
                // 45, so the corner is outside; at the middle of an edge it is 31.875, inside.
                var qx = MathF.Abs(x - half) - (half - SliceRadius);
                var qy = MathF.Abs(y - half) - (half - SliceRadius);
                var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f);
                return outside <= SliceRadius ? 1f : -1f;
            }
            case SpriteShape.Circle:
                return r <= 0.98f ? 1f : -1f;
            case SpriteShape.Ring:
            {
                var outer = 0.98f;
                // Thickness 0.2 gives an inner radius of 0.784; thickness 1 gives 0, a full disc.
                var inner = outer * (1f - sprite.Thickness);
                return r <= outer && r >= inner ? 1f : -1f;
            }
            case SpriteShape.Coin:
                if (r > 0.96f) return -1f;
                if (r > 0.8f) return 0.78f;
                // Dividing the point by 0.55 shrinks the star to 55% of its size.
                if (InPolygon(StarPoints, u / 0.55f, v / 0.55f)) return 0.7f;
                return 0.95f;
            case SpriteShape.Star:
                if (!InPolygon(StarPoints, u, v)) return -1f;
                return InPolygon(StarPoints, u / 0.62f, v / 0.62f) ? 1f : 0.85f;
            case SpriteShape.Lock:
            {
                var inBody = MathF.Abs(u) <= 0.72f && v >= -0.9f && v <= 0.15f;
                if (inBody)
                {
                    // A disc of radius about 0.14 with a slot running down from its centre.
                    var keyhole = (u * u + (v + 0.3f) * (v + 0.3f) <= 0.02f) || (MathF.Abs(u) <= 0.06f && v <= -0.3f && v >= -0.6f);
                    return keyhole ? 0.55f : 1f;
                }

                // Shackle: an upper half ring above the body.
                var sr = MathF.Sqrt(u * u + (v - 0.15f) * (v - 0.15f));
                return v > 0.15f && sr <= 0.55f && sr >= 0.35f ? 0.88f : -1f;
            }
            case SpriteShape.Arrow:
                return InPolygon(ArrowPoints, u, v) ? 1f : -1f;
            case SpriteShape.Skull:
            {
                var head = u * u / (0.85f * 0.85f) + (v - 0.15f) * (v - 0.15f) / (0.75f * 0.75f) <= 1f;
                var jaw = MathF.Abs(u) <= 0.45f && v <= -0.3f && v >= -0.9f;
                if (!head && !jaw) return -1f;
                var eye = Dist(u, v, -0.33f, 0.05f) <= 0.22f || Dist(u, v, 0.33f, 0.05f) <= 0.22f;
                // Eyes are holes, fully transparent, so what lies behind the icon shows through.
                if (eye) return -1f;
                var nose = MathF.Abs(u) <= 0.08f && v <= -0.2f && v >= -0.38f;
                // Dark gaps start at |u| = 0 and 0.3, the only multiples of 0.3 within the jaw's
                // half width of 0.45.
                var teeth = jaw && v <= -0.6f && (MathF.Abs(u) % 0.3f) < 0.04f;
                return nose || teeth ? 0.45f : 1f;
            }
            case SpriteShape.Crown:
            {
                if (!InPolygon(CrownPoints, u, v)) return -1f;
                if (Dist(u, v, 0f, -0.25f) <= 0.13f) return 0.7f;
                return v < -0.3f ? 0.85f : 1f;
            }
            default:
                return -1f;
        }
    }

    private static float Dist(float u, float v, float cx, float cy) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));

    private static Vector2[] BuildStar()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top and steps by 36°, alternating tips and notches. The shift of 0.06
            // puts the top tip at 0.92 and the lowest tips at about -0.85.
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 0.98f : 0.42f;
            points[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius - 0.06f);
        }

        return points;
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    private static bool InPolygon(Vector2[] polygon, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Toggles for each edge crossed to the right of the point. A horizontal edge fails the
            // first test, so the division never meets a zero height.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }

        return inside;
    }
}
