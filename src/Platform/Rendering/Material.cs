using System.Numerics;

namespace Platform;

/// <summary>
/// How a surface is drawn by the lit shader: base colour and alpha, transparency, emission (glow), a tint, and
/// further named colours, floats, vectors and matrices for full-screen and custom passes. The colour names
/// "_Color", "_BaseColor" (base colour), "_EmissionColor" (emission), "_TintColor" (tint) and "_SpecColor"
/// (specular sheen) are the built-in ones.
/// </summary>
public sealed class Material : IColorTarget, IAlphaTarget
{
    public const string ColorProperty = "_Color";
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string TintColorProperty = "_TintColor";
    public const string SpecularColorProperty = "_SpecColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of another material (its name gets " (Instance)").</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name + " (Instance)";
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        TintColor = source.TintColor;
        SpecularColor = source.SpecularColor;
        Transparent = source.Transparent;
        RenderQueue = source.RenderQueue;
        foreach (var pair in source._colors) _colors[pair.Key] = pair.Value;
        foreach (var pair in source._floats) _floats[pair.Key] = pair.Value;
        foreach (var pair in source._vectors) _vectors[pair.Key] = pair.Value;
        foreach (var pair in source._matrices) _matrices[pair.Key] = pair.Value;
    }

    public string Name { get; set; }

    /// <summary>Takes every value of another material (colours, flags, queue and named properties), keeping its own name.</summary>
    public void CopyValuesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        TintColor = source.TintColor;
        SpecularColor = source.SpecularColor;
        Transparent = source.Transparent;
        RenderQueue = source.RenderQueue;
        _colors.Clear();
        _floats.Clear();
        _vectors.Clear();
        _matrices.Clear();
        foreach (var pair in source._colors) _colors[pair.Key] = pair.Value;
        foreach (var pair in source._floats) _floats[pair.Key] = pair.Value;
        foreach (var pair in source._vectors) _vectors[pair.Key] = pair.Value;
        foreach (var pair in source._matrices) _matrices[pair.Key] = pair.Value;
    }

    /// <summary>Base colour; its alpha is the surface's opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off on its own (black: none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Multiplied into the base colour (white: no change).</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>
    /// Colour of the surface's sheen: a highlight towards the sun and a rim where the surface turns away from the
    /// viewer (black: none, the plain soft-lit look).
    /// </summary>
    public Color SpecularColor { get; set; } = Color.Black;

    /// <summary>Drawn blended, after the opaque surfaces and back to front. Alpha below 1 also makes it so.</summary>
    public bool Transparent { get; set; }

    /// <summary>Order among surfaces of the same kind: lower draws first.</summary>
    public int RenderQueue { get; set; }

    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(MathUtil.Clamp01(value));
    }

    /// <summary>True when the renderer must blend this surface.</summary>
    public bool IsTransparent => Transparent || Color.a * TintColor.a < 0.999f;

    /// <summary>The colour the shader multiplies the vertex colours by.</summary>
    public Color FinalColor => Color * TintColor;

    public bool HasColor(string name) => IsBuiltInColor(name) || _colors.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
            case BaseColorProperty:
                Color = value;
                break;
            case EmissionColorProperty:
                EmissionColor = value;
                break;
            case TintColorProperty:
                TintColor = value;
                break;
            case SpecularColorProperty:
                SpecularColor = value;
                break;
            default:
                _colors[name] = value;
                break;
        }
    }

    /// <summary>The named colour; an unknown name reads as black.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty or BaseColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        TintColorProperty => TintColor,
        SpecularColorProperty => SpecularColor,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public void SetMatrix(string name, Matrix4x4 value) => _matrices[name] = value;

    public Matrix4x4 GetMatrix(string name) => _matrices.TryGetValue(name, out var v) ? v : Matrix4x4.Identity;

    /// <summary>The named floats, vectors, extra colours and matrices, for passes that hand them to a shader.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public IReadOnlyDictionary<string, Matrix4x4> Matrices => _matrices;

    // Concrete tables for the window, whose per-frame loops must not box an enumerator.
    internal Dictionary<string, float> FloatTable => _floats;

    internal Dictionary<string, Vector4> VectorTable => _vectors;

    internal Dictionary<string, Color> ColorTable => _colors;

    internal Dictionary<string, Matrix4x4> MatrixTable => _matrices;

    private static bool IsBuiltInColor(string name) =>
        name is ColorProperty or BaseColorProperty or EmissionColorProperty or TintColorProperty or SpecularColorProperty;

    public override string ToString() => Name;
}
