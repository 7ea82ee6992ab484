/*
 * Holds the game's name, bundle identity and version next to the remote configuration environment,
 * and checks these values for nulls and a negative version code.
 */
using Platform;

namespace DataAssets;

/// <summary>The framework's settings, loaded from the resources as "VorkelSettings".</summary>
public sealed class VorkelSettings : DataAsset
{
    public string gameName = string.Empty;
    public string bundleID = string.Empty;
    public string bundleVersion = "0.0.01";
    public int bundleVersionCode;

    /// <summary>Environment identifier given to the remote configuration service.</summary>
    public string remoteConfigEnvironmentID = string.Empty;

    /// <summary>
    /// Checks run in order and stop at the first problem, so a null gameName hides a
    /// bundleVersionCode of -1. Empty strings and a code of 0 pass; a null result means no problem.
    /// </summary>
    protected override (string Field, string Problem)? Validate()
    {
        if (gameName is null) return ("gameName", "must be a string.");
        if (bundleID is null) return ("bundleID", "must be a string.");
        if (bundleVersion is null) return ("bundleVersion", "must be a string.");
        if (remoteConfigEnvironmentID is null) return ("remoteConfigEnvironmentID", "must be a string.");
        if (bundleVersionCode < 0) return ("bundleVersionCode", "must not be negative.");
        return null;
    }
}
