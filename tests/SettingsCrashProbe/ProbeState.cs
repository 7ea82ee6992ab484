using Platform;

namespace SettingsCrashProbe;

/// <summary>The keys of one probe state, all derived from its iteration number; the crash test checks them together.</summary>
public static class ProbeState
{
    public const string IterationKey = "iteration";
    public const string NegatedKey = "negated";
    public const string HalfKey = "half";
    public const string TextKey = "text";
    public const string ExtraKeyPrefix = "extra_";

    /// <summary>The number of extra keys varies with the iteration, so the file grows and shrinks between writes.</summary>
    public static int ExtraKeyCount(int iteration) => iteration % 7;

    public static string Text(int iteration) => "state " + iteration + " " + new string('x', iteration % 97);

    public static void Store(SettingsStore store, int iteration)
    {
        store.SetInt(IterationKey, iteration);
        store.SetInt(NegatedKey, -iteration);
        store.SetFloat(HalfKey, iteration + 0.5f);
        store.SetString(TextKey, Text(iteration));
        var extras = ExtraKeyCount(iteration);
        for (var k = 0; k < 7; k++)
        {
            var key = ExtraKeyPrefix + k;
            if (k < extras) store.SetInt(key, iteration * 10 + k);
            else store.DeleteKey(key);
        }
    }
}
