using System.Text.Json.Serialization;
using Platform;

namespace Dino;

/// <summary>The presentation of a world: its icon and display name.</summary>
public sealed class League
{
    public WorldTypes worldType;

    /// <summary>In content files: a built-in icon shape ("Star", "Crown"...) or a PNG path under the content folder.</summary>
    [JsonConverter(typeof(SpriteNameConverter))]
    public Sprite? icon;

    public string leagueName = string.Empty;
}
