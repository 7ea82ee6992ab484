namespace Platform;

/// <summary>
/// The 32 named layers of the current engine (see <see cref="LayerNames"/>). Layer 5 is the UI layer. Masks are bit sets of layers: <c>1 &lt;&lt; layer</c>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int AllMask = ~0;

    /// <summary>The current engine's names; the built-in names when no engine is current.</summary>
    private static LayerNames Names => Engine.HasCurrent ? Engine.Current.LayerNames : LayerNames.BuiltIn;

    /// <summary>Names a user layer (6..31 except the built-in ones) of the current engine. Re-defining the same name is harmless.</summary>
    public static void Define(int layer, string name)
    {
        if (!Engine.HasCurrent)
        {
            if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
            Log.Error($"Layer {layer} cannot be named \"{name}\": no engine is running.");
            return;
        }

        Engine.Current.LayerNames.Define(layer, name);
    }

    /// <summary>The layer index of a name in the current engine, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Names.NameToLayer(name);

    public static string LayerToName(int layer) => Names.LayerToName(layer);

    /// <summary>A mask with the named layers set; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
