using Platform;

namespace Helpers;

/// <summary>
/// Brings a stored int that lies outside its meaningful range back into it when its owner first reads it (a
/// hand-edited store, an older build's counter that wrapped, a ladder that got shorter), so that no stored number
/// can keep the game from playing. The corrected value is written back and one warning names the key.
/// </summary>
public static class StoredRange
{
    /// <summary>Clamps the stored int under <paramref name="key"/> to [min, max]; a missing key is left missing.</summary>
    /// <returns>The value now stored (the default reading when the key is missing).</returns>
    public static int Clamp(string key, int min, int max, int defaultValue)
    {
        if (!Settings.HasKey(key)) return defaultValue;
        var stored = Settings.GetInt(key, defaultValue);
        var clamped = Math.Clamp(stored, min, max);
        if (clamped == stored) return stored;
        Settings.SetInt(key, clamped);
        Log.Warning($"Stored value \"{key}\" was {stored}, outside {min} to {max}; it is {clamped} now.");
        return clamped;
    }
}
