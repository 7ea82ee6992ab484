using System.Text.Json;
using System.Text.Json.Serialization;
using Platform;

namespace Dino;

/// <summary>
/// Reads a sprite field of a content file: the name of a built-in icon shape, or a ".png" path relative to the
/// engine's content folder (paths leaving it are refused).
/// </summary>
public sealed class SpriteNameConverter : JsonConverter<Sprite>
{
    public override bool HandleNull => false;

    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a sprite: an icon shape name or a .png path");
        var text = reader.GetString() ?? string.Empty;
        if (text.Length == 0) return null;
        if (text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            var root = Engine.HasCurrent ? Engine.Current.Assets.ContentDirectory : null;
            return Sprite.FromFile(text, root) ?? throw new JsonException($"no PNG file \"{text}\" in the content folder");
        }

        if (Enum.TryParse<SpriteShape>(text, ignoreCase: false, out var shape) && shape != SpriteShape.File && Enum.IsDefined(shape))
            return Sprite.Icon(shape);
        throw new JsonException($"\"{text}\" is neither an icon shape nor a .png path");
    }

    public override void Write(Utf8JsonWriter writer, Sprite value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Shape == SpriteShape.File ? value.Path : value.Shape.ToString());
}
