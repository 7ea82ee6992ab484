using Dino;
using Helpers;
using Managers;
using Platform;

/// <summary>
/// Shows the scenery of the current world around the menu while the menu is open and hides it when the menu
/// closes; the scenery of other worlds is left as it is. On opening it also moves to where the menu's dinosaur
/// stands: <see cref="stand"/> when set (the menu shows its dinosaur on a stage of its own), else the player.
/// </summary>
public sealed class MenuEnvironment : Component
{
    public sealed class Environment
    {
        public WorldTypes worldType;
        public GameObject? environment;
    }

    public Environment[] environments = Array.Empty<Environment>();

    /// <summary>Where the scenery stands while the menu is open; the player's dinosaur when none.</summary>
    public Transform? stand;

    public readonly Dictionary<WorldTypes, GameObject> _environmentDictionary = new();

    private DinoActionManager? _hub;
    private readonly Callback<bool> _onMenuActivated;

    public MenuEnvironment() => _onMenuActivated = OnMenuActivated;

    protected override void Awake()
    {
        foreach (var entry in environments)
            if (entry?.environment is not null) _environmentDictionary.TryAdd(entry.worldType, entry.environment);
        _hub = DinoActionManager.Instance;
        if (_hub is not null) _hub.OnMenuActivated += _onMenuActivated;
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive()) _hub.OnMenuActivated -= _onMenuActivated;
    }

    public void OnMenuActivated(bool activate)
    {
        var world = DinoLevelData.GetTypeOfLevel(CoreManager.StoredLevel);
        if (!_environmentDictionary.TryGetValue(world, out var environment) || !environment.IsAlive()) return;
        environment.SetActive(activate);
        if (!activate) return;
        var place = stand ?? Singleton<PlayerController>.Instance?.Transform;
        if (place is not null) Transform.Position = place.Position;
    }
}
