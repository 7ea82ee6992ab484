/*
 * Resolves a template name in asset JSON to the instance registered at that moment, so templates
 * must be registered before assets naming them load; a JsonException thrown here makes the library
 * reject the whole asset.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform;

/// <summary>Reads a template field of a data asset as the name of a registered template.</summary>
internal sealed class TemplateJsonConverter : JsonConverter<Template>
{
    private readonly AssetLibrary _library;

    public TemplateJsonConverter(AssetLibrary library) => _library = library;

    /// <summary>
    /// The serializer turns a JSON null into a null field itself, without calling Read.
    /// </summary>
    public override bool HandleNull => false;

    public override Template? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected the name of a template");
        var name = reader.GetString() ?? string.Empty;
        // An empty name gives no template, as null does, instead of failing the lookup.
        if (name.Length == 0) return null;
        return _library.FindTemplate(name) ?? throw new JsonException($"no template named \"{name}\" is registered");
    }

    public override void Write(Utf8JsonWriter writer, Template value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Name);
}
