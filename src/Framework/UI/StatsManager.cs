using System.Collections;
using System.Text;
using Managers;
using Platform;

namespace UI;

/// <summary>
/// The developer stats overlay: every frame it asks each stats source for its text and shows them stacked in one
/// text block, each followed by a separator line. Sources are the live components implementing <see cref="IStats"/>;
/// levels bring sources of their own and take them away again, so the scene is searched afresh (at most twice a
/// second) after its objects changed, and sources that died are skipped. Sources may also be added and removed by
/// hand. With the remote setting "isStatsEnabled" off, the overlay removes its object on its first frame.
/// </summary>
public sealed class StatsManager : Component
{
    public const string EnabledKey = "isStatsEnabled";
    public const string Separator = "\n---------------------------------\n";

    /// <summary>Seconds between two searches of the scene for sources, while the scene changes.</summary>
    public const float RescanInterval = 0.5f;

    private Text? _text;
    private IStats[]? _allStats;

    private readonly List<IStats> _added = new();
    private readonly List<IStats> _sources = new();
    private readonly List<IStats> _removed = new();
    private readonly StringBuilder _builder = new(1024);
    private long _scannedVersion = -1;
    private float _lastScan = float.NegativeInfinity;

    /// <summary>The sources in collection order (empty until the first frame's routine has run).</summary>
    public IReadOnlyList<IStats> AllStats => (IReadOnlyList<IStats>?)_allStats ?? Array.Empty<IStats>();

    public Text? TextComponent => _text;

    protected override IEnumerator? OnStartRoutine() => StartUp();

    private IEnumerator StartUp()
    {
        if (!OverlaysEnabled())
        {
            EngineObject.Destroy(GameObject);
            yield break;
        }

        yield return null;
        _text = ConsoleText.FindOrAdd(GameObject, TextAnchor.LowerRight);
        Collect();
    }

    /// <summary>Whether the remote configuration lets the developer overlays exist (true when it does not say).</summary>
    internal static bool OverlaysEnabled() => RemoteConfig.Instance?.GetBool(EnabledKey, true) ?? true;

    /// <summary>Adds a source at the end.</summary>
    public void AddStats(IStats stats)
    {
        if (stats is null) return;
        _removed.Remove(stats);
        _added.Add(stats);
        if (_allStats is not null) Collect();
    }

    /// <summary>Removes the first occurrence of a source, if present.</summary>
    public void RemoveStats(IStats stats)
    {
        var removed = _added.Remove(stats);
        if (!removed && _allStats is not null)
        {
            // A source the search found: keep it out until it is added again.
            _removed.Add(stats);
        }

        if (_allStats is not null) Collect();
    }

    protected override void Update()
    {
        if (_allStats is null) return;
        var version = Engine.Current.Scenes.ObjectsVersion;
        if (version != _scannedVersion && Time.UnscaledTime - _lastScan >= RescanInterval) Collect();

        _builder.Clear();
        foreach (var source in _allStats)
        {
            if (source is EngineObject engineObject && !engineObject.IsAlive()) continue;
            string? text;
            try
            {
                text = source.GetStats();
            }
            catch (Exception e)
            {
                text = "<color=red>" + source.GetType().Name + ": " + e.Message + "</color>";
            }

            if (string.IsNullOrEmpty(text)) continue;
            _builder.Append(text).Append(Separator);
        }

        if (_text is null) return;
        // A new string only when the overlay's content changed.
        if (!_builder.Equals(_text.text.AsSpan())) _text.text = _builder.ToString();
    }

    private void Collect()
    {
        _scannedVersion = Engine.Current.Scenes.ObjectsVersion;
        _lastScan = Time.UnscaledTime;
        _sources.Clear();
        foreach (var found in EngineObject.FindObjectsOfType<IStats>())
            if (!_removed.Contains(found)) _sources.Add(found);
        foreach (var added in _added)
            if (!_sources.Contains(added)) _sources.Add(added);
        _allStats = _sources.ToArray();
    }
}
