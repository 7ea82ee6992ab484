namespace Platform;

/// <summary>
/// One engine's names of the 32 layers: the built-in ones, plus the user layers a game defines. Each engine has its
/// own, so that one game's definitions never rename another's layers. Safe to read from any thread.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] _names = new string?[32];
    private readonly object _gate = new();

    public LayerNames() => FillBuiltIn(_names);

    /// <summary>The built-in names (shared, read-only); used when no engine is current.</summary>
    internal static LayerNames BuiltIn { get; } = new();

    internal static void FillBuiltIn(string?[] names)
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Obstacle";
        names[9] = "MergeCell";
        names[10] = "Dino";
        names[11] = "Collectable";
        names[12] = "Ground";
    }

    /// <summary>Names a layer. Re-defining the same name is harmless.</summary>
    public void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (_gate) _names[layer] = name;
    }

    /// <summary>The layer index of a name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        lock (_gate)
        {
            for (var i = 0; i < _names.Length; i++)
                if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        }

        return -1;
    }

    public string LayerToName(int layer)
    {
        if (layer is < 0 or >= 32) return string.Empty;
        lock (_gate) return _names[layer] ?? string.Empty;
    }
}
