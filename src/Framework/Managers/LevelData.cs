using Platform;

namespace DataAssets;

/// <summary>A level: the template of its content and whether it shows the tutorial. Its name is its key in the remote level order.</summary>
public class LevelData : DataAsset
{
    /// <summary>The level's content (a template registered by name); none for an empty level.</summary>
    public Template? levelPrefab;

    public bool hasTutorial;

    /// <summary>The asset's name, also its key in the remote level order.</summary>
    public string levelName => Name;
}
