using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using DataAssets;
using Helpers;
using Managers;
using Platform;

/// <summary>
/// Lives in the boot scene: fetches the remote configuration document for the environment identifier of the
/// framework settings, keeps the boot screen up for a minimum time, loads the main scene on top and unloads the
/// boot scene. It survives scene changes and serves typed reads of the remote settings for the whole run.
/// </summary>
public sealed class RemoteConfig : Singleton<RemoteConfig>, IStats
{
    /// <summary>A fetch has completed (from the network, the cache or the defaults).</summary>
    public bool isDataReady;

    /// <summary>Load the main scene when the fetch completes.</summary>
    public bool increaseSceneOnLoad;

    /// <summary>The main scene is the last scene of the build.</summary>
    public bool mainSceneIsLast;

    /// <summary>Build position of the main scene.</summary>
    public int mainSceneIndex = 1;

    /// <summary>The boot scene is shown at least this many seconds after start.</summary>
    public float minimumWaitDuration = 4.5f;

    /// <summary>Offer the stats text.</summary>
    public bool showDebugLogs;

    private float _bornTime;
    private RemoteConfigService? _service;
    private SceneOperation? _mainSceneLoad;

    /// <summary>Scaled time at which the fetch was started.</summary>
    public float BornTime => _bornTime;

    /// <summary>The main scene's load once started, for the boot screen's progress.</summary>
    public SceneOperation? MainSceneLoad => _mainSceneLoad;

    private static RemoteConfigDocument Document => RemoteConfigService.Current.AppSettings;

    protected override void Start()
    {
        var engine = Engine.Current;
        if (mainSceneIsLast) mainSceneIndex = engine.Scenes.RegisteredCount - 1;

        _service = RemoteConfigService.For(engine);
        _service.FetchCompleted += OnFetchCompleted;
        engine.Quitting += Unregister;

        var settings = engine.Assets.Load<VorkelSettings>("VorkelSettings");
        _service.EnvironmentId = settings?.remoteConfigEnvironmentID ?? string.Empty;
        _service.FetchConfigs(new UserAttributes(), new AppAttributes());
        _bornTime = Time.TimeSinceStart;

        Transform.SetParent(null);
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        Unregister();
        if (Engine.HasCurrent) Engine.Current.Quitting -= Unregister;
    }

    private void Unregister()
    {
        if (_service is not null) _service.FetchCompleted -= OnFetchCompleted;
    }

    /// <summary>What the fetch-completed lines begin with.</summary>
    public const string LinePrefix = "Remote configuration: ";

    private void OnFetchCompleted(RemoteConfigResponse response)
    {
        // Said as being about the remote configuration: on its own the line reads as if the stored progress had not loaded.
        switch (response.Origin)
        {
            case RemoteConfigOrigin.Remote:
                Log.Info(LinePrefix + "New settings loaded this session; update values accordingly.");
                break;
            case RemoteConfigOrigin.Cached:
                Log.Info(LinePrefix + "No settings loaded this session; using cached values from a previous session.");
                break;
            default:
                Log.Info(LinePrefix + "No settings loaded this session; using default values.");
                break;
        }

        isDataReady = true;
        if (increaseSceneOnLoad && this.IsAlive() && _mainSceneLoad is null) StartRoutine(LoadMainScene());
    }

    private IEnumerator LoadMainScene()
    {
        var scenes = Engine.Current.Scenes;
        var bootIndex = scenes.ActiveScene.BuildIndex;
        _mainSceneLoad = scenes.LoadSceneAsync(mainSceneIndex, additive: true);
        // Objects the main scene's code creates from its first frame on belong to the main scene, not to the
        // boot scene that is about to go.
        _mainSceneLoad.Completed += op =>
        {
            if (op.Scene is { IsLoaded: true } loaded) Engine.Current.Scenes.SetActiveScene(loaded);
        };

        while (Time.TimeSinceStart - _bornTime < minimumWaitDuration) yield return null;
        while (!_mainSceneLoad.IsDone) yield return null;

        if (bootIndex == mainSceneIndex) yield break;
        var boot = scenes.GetSceneByBuildIndex(bootIndex);
        if (boot is not null) scenes.UnloadSceneAsync(boot);
    }

    public bool HasKey(string key) => Document.HasKey(key);

    /// <summary>The int of the key (0 when not readable as one); the default and a warning when absent.</summary>
    public int GetInt(string key, int defaultValue)
    {
        if (!Present(key)) return defaultValue;
        return Document.GetInt(key);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!Present(key)) return defaultValue;
        return Document.GetBool(key);
    }

    public string GetString(string key, string defaultValue)
    {
        if (!Present(key)) return defaultValue;
        return Document.GetString(key);
    }

    /// <summary>The float of the key, the default when not readable; the default and a warning when absent.</summary>
    public float GetFloat(string key, float defaultValue)
    {
        if (!Present(key)) return defaultValue;
        return Document.GetFloat(key, defaultValue);
    }

    /// <summary>The key's value read as {"x":…, "y":…, "z":…}; an error and the default when it is not one.</summary>
    public Vector3 GetVector3(string key, Vector3 defaultValue)
    {
        if (!Present(key)) return defaultValue;
        if (TryReadVector(Document.GetJson(key, string.Empty), out var vector)) return vector;
        Log.Error("Vector data is not valid: " + key);
        return defaultValue;
    }

    private static bool Present(string key)
    {
        if (Document.HasKey(key)) return true;
        Log.Warning("Key not found: " + key);
        return false;
    }

    private static bool TryReadVector(string json, out Vector3 vector)
    {
        vector = default;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            var x = 0f;
            var y = 0f;
            var z = 0f;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Name is not ("x" or "y" or "z")) continue;
                if (property.Value.ValueKind != JsonValueKind.Number) return false;
                var value = (float)property.Value.GetDouble();
                if (!float.IsFinite(value)) return false;
                if (property.Name == "x") x = value;
                else if (property.Name == "y") y = value;
                else z = value;
            }

            vector = new Vector3(x, y, z);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public string? GetStats()
    {
        if (!showDebugLogs) return null;
        if (!isDataReady) return "<color=#FF0000> Remote config is not ready! </color>";
        var document = Document;
        var text = new StringBuilder();
        foreach (var key in document.Keys) text.Append(key).Append(": ").Append(document.GetRawText(key)).Append('\n');
        return text.ToString();
    }
}
