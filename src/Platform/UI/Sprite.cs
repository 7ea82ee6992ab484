namespace Platform;

/// <summary>
/// A picture for images: a PNG file from the content folder, or a procedural shape (white, tinted by the
/// image's colour; icons use grey levels for their details so that a tint shades them).
/// </summary>
public sealed class Sprite
{
    private Sprite(SpriteShape shape, string key, string? path = null, float cornerRadius = 0f, float thickness = 0f)
    {
        Shape = shape;
        Key = key;
        Path = path;
        CornerRadius = cornerRadius;
        Thickness = thickness;
    }

    public SpriteShape Shape { get; }

    /// <summary>Identifies the picture (two sprites with one key look the same), e.g. for a texture cache.</summary>
    public string Key { get; }

    /// <summary>Full path of the PNG file of a file sprite.</summary>
    public string? Path { get; }

    /// <summary>Corner radius of a rounded rectangle in canvas units when drawn sliced.</summary>
    public float CornerRadius { get; }

    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float Thickness { get; }

    /// <summary>Rounded rectangles keep their corners at any size when drawn sliced.</summary>
    public bool IsSliced => Shape == SpriteShape.RoundedRectangle;

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Sprite RoundedRectangle(float cornerRadius = 24f)
    {
        var radius = MathF.Max(0f, cornerRadius);
        return Shared($"rounded:{radius:R}", k => new Sprite(SpriteShape.RoundedRectangle, k, cornerRadius: radius));
    }

    public static Sprite Circle => Shared("circle", k => new Sprite(SpriteShape.Circle, k));

    /// <summary>A ring whose band is the given fraction (0.02..1) of the radius.</summary>
    public static Sprite Ring(float thickness = 0.2f)
    {
        var t = MathUtil.Clamp(thickness, 0.02f, 1f);
        return Shared($"ring:{t:R}", k => new Sprite(SpriteShape.Ring, k, thickness: t));
    }

    /// <summary>One of the built-in icons (coin, star, lock, arrow pointing up, skull, crown) or a basic shape.</summary>
    public static Sprite Icon(SpriteShape shape) => shape switch
    {
        SpriteShape.File => throw new ArgumentException("A file sprite needs a path: use FromFile.", nameof(shape)),
        SpriteShape.RoundedRectangle => RoundedRectangle(),
        SpriteShape.Ring => Ring(),
        _ => Shared("icon:" + shape, k => new Sprite(shape, k)),
    };

    /// <summary>
    /// A PNG file under the content folder (<c>Resources</c> next to the executable, or <paramref name="contentRoot"/>).
    /// Paths that leave the folder or files that do not exist are refused with a log line (null).
    /// </summary>
    public static Sprite? FromFile(string relativePath, string? contentRoot = null)
    {
        var root = System.IO.Path.GetFullPath(contentRoot ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Resources"));
        if (string.IsNullOrWhiteSpace(relativePath) || System.IO.Path.IsPathRooted(relativePath))
        {
            Log.Error($"Sprite path \"{relativePath}\" must be relative to the content folder.");
            return null;
        }

        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, relativePath));
        var rootWithSeparator = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Log.Error($"Sprite path \"{relativePath}\" leaves the content folder.");
            return null;
        }

        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || !File.Exists(full))
        {
            Log.Error($"Sprite file \"{relativePath}\" is not a PNG file in the content folder.");
            return null;
        }

        return Shared("file:" + full, k => new Sprite(SpriteShape.File, k, path: full));
    }

    private static Sprite Shared(string key, Func<string, Sprite> create)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var sprite))
            {
                sprite = create(key);
                Cache[key] = sprite;
            }

            return sprite;
        }
    }

    public override string ToString() => Key;
}
