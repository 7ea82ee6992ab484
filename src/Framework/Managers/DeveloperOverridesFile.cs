using System.Text.Json;
using Platform;

namespace Managers;

/// <summary>
/// Reads the developer file `dev-overrides.json` from the data folder, which lets a developer change the switches
/// of <see cref="DebugOverrides"/> without rebuilding the scene: a JSON object whose keys are the switch names
/// (`dontEndGame`, `startDirect`, `hackLevel`, ...) with booleans or whole numbers. Used only inside the authoring
/// environment. A file that does not validate is reported with the offending key and applied not at all.
/// </summary>
public static class DeveloperOverridesFile
{
    public const string FileName = "dev-overrides.json";

    /// <summary>Largest file read; anything bigger is not a hand-written switch list.</summary>
    private const long MaxBytes = 64 * 1024;

    /// <summary>Applies the file to <paramref name="overrides"/> when it exists; returns whether anything was applied.</summary>
    public static bool TryApply(DebugOverrides overrides, string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!RegularFile.TryReadAll(path, MaxBytes, out var bytes, out var problem))
        {
            if (problem is not null) Log.Warning($"Developer overrides file {path} is ignored: {problem}.");
            return false;
        }

        var text = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

        var changes = new List<Action>();
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Developer overrides file {path} is not valid: it must be a JSON object.");
                return false;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var change = Change(overrides, property);
                if (change is null)
                {
                    Log.Warning($"Developer overrides file {path} is not valid: key \"{property.Name}\" is not a switch or has the wrong type; nothing applied.");
                    return false;
                }

                changes.Add(change);
            }
        }
        catch (JsonException ex)
        {
            Log.Warning($"Developer overrides file {path} is not valid JSON: {ex.Message}");
            return false;
        }

        foreach (var change in changes) change();
        Log.Info($"Developer overrides applied from {path} ({changes.Count} switches).");
        return changes.Count > 0;
    }

    private static Action? Change(DebugOverrides o, JsonProperty property)
    {
        var value = property.Value;
        switch (property.Name)
        {
            case nameof(DebugOverrides.dontEndGame): return Bool(value, v => o.dontEndGame = v);
            case nameof(DebugOverrides.startDirect): return Bool(value, v => o.startDirect = v);
            case nameof(DebugOverrides.dontChangePlayerPosition): return Bool(value, v => o.dontChangePlayerPosition = v);
            case nameof(DebugOverrides.dontUseGas): return Bool(value, v => o.dontUseGas = v);
            case nameof(DebugOverrides.reloadSceneOnStart): return Bool(value, v => o.reloadSceneOnStart = v);
            case nameof(DebugOverrides.skipLobby): return Bool(value, v => o.skipLobby = v);
            case nameof(DebugOverrides.dontShowMergeUIOnStart): return Bool(value, v => o.dontShowMergeUIOnStart = v);
            case nameof(DebugOverrides.hackLevel): return Int(value, v => o.hackLevel = v);
            case nameof(DebugOverrides.startRank): return Int(value, v => o.startRank = v);
            default: return null;
        }
    }

    private static Action? Bool(JsonElement value, Action<bool> set) => value.ValueKind switch
    {
        JsonValueKind.True => () => set(true),
        JsonValueKind.False => () => set(false),
        _ => null,
    };

    private static Action? Int(JsonElement value, Action<int> set) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? () => set(number) : null;
}
