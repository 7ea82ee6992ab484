namespace Platform;

/// <summary>
/// Base of every data asset: a plain record read from a JSON content file. Public fields are read by name;
/// unknown fields, duplicate fields and values of the wrong type reject the whole file.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name: its file name without the folder and the ".json" extension.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The name it was loaded by, relative to the content folder ("Levels/Level1").</summary>
    public string AssetPath { get; internal set; } = string.Empty;

    /// <summary>
    /// Checks the values once they are read. Returns null when the asset is valid, else the offending field and
    /// why, as in <c>("speed", "must be positive")</c>.
    /// </summary>
    protected internal virtual (string Field, string Problem)? Validate() => null;

    public override string ToString() => Name;
}
