using System.Globalization;
using Platform;

namespace Dino;

/// <summary>The stored welcome-back values: the switch, and when the app was last seen running.</summary>
public static class WelcomeBackSettings
{
    public const string EnabledKey = "WelcomeBackEnabled";

    /// <summary>Unix seconds (UTC) as invariant text: a float would round a date to minutes.</summary>
    public const string LastSeenKey = "LastSeenTime";

    /// <summary>The welcome-back card is shown (on by default).</summary>
    public static bool Enabled
    {
        get => Settings.GetInt(EnabledKey, 1) == 1;
        set => Settings.SetInt(EnabledKey, value ? 1 : 0);
    }

    /// <summary>When the app was last seen running, or null when it never was (or the stored text is not a time).</summary>
    public static DateTimeOffset? LastSeen
    {
        get
        {
            var text = Settings.GetString(LastSeenKey, "");
            if (text.Length == 0) return null;
            if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)
                || seconds < -62135596800L || seconds > 253402300799L)
            {
                Log.Warning("Stored last-seen time is not a time; no welcome back this session");
                return null;
            }

            return DateTimeOffset.FromUnixTimeSeconds(seconds);
        }
        set
        {
            if (value is { } time) Settings.SetString(LastSeenKey, time.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
            else Settings.DeleteKey(LastSeenKey);
        }
    }
}
