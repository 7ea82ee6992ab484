using Platform;

namespace Helpers;

/// <summary>Booleans in the stored settings: int 1 for true, 0 for false; readers test for 1.</summary>
public static class StoredSettingsExtras
{
    /// <summary>Stores 1 or 0 under the name; false when the store refused it.</summary>
    public static bool SetBool(string name, bool value)
    {
        try
        {
            Settings.SetInt(name, value ? 1 : 0);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"The stored setting \"{name}\" could not be written: {ex.Message}");
            return false;
        }
    }

    /// <summary>True exactly when the stored int is 1.</summary>
    public static bool GetBool(string name, bool defaultValue = false) => Settings.GetInt(name, defaultValue ? 1 : 0) == 1;
}
