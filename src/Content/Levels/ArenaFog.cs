using Dino;
using Helpers;
using Managers;
using Platform;

namespace Content.Levels;

/// <summary>
/// The arena's height fog in the world's own colour: low ground far from the camera fades into a haze of the sky,
/// which softens the far side of the arena and the plain beyond it. It sits in the level's content, so it goes
/// with the level; it is off behind the menu and fades in when the match starts.
/// </summary>
public sealed class ArenaFog : Component
{
    public const string ColorProperty = "_FogColor";
    public const string StartProperty = "_FogStart";
    public const string DensityProperty = "_FogDensity";
    public const string HeightProperty = "_FogHeight";
    public const string FalloffProperty = "_FogFalloff";

    /// <summary>The world's haze colour.</summary>
    public Color color = Color.White;

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float start = 28f;

    /// <summary>How fast the fog thickens past <see cref="start"/>, per unit of distance.</summary>
    public float density = 0.035f;

    /// <summary>World height below which the fog is at its thickest.</summary>
    public float height = 0f;

    /// <summary>Height over which the fog thins out above <see cref="height"/>.</summary>
    public float falloff = 4f;

    /// <summary>Seconds over which the fog comes in at the match start.</summary>
    public float fadeInDuration = 1.5f;

    /// <summary>The haze of a world: a pale blend towards its sky, warm over the desert, smoky over the lava.</summary>
    public static Color ColorFor(WorldTypes world) => world switch
    {
        WorldTypes.Winter => Color.FromBytes(214, 228, 244),
        WorldTypes.Desert => Color.FromBytes(246, 220, 180),
        WorldTypes.Molten => Color.FromBytes(150, 72, 58),
        _ => Color.FromBytes(196, 226, 246),
    };

    private PostProcessHeightFog? _fog;
    private ActionManager? _hub;
    private readonly Callback _onGameStarted;
    private float _strength;

    private readonly Func<float> _getStrength;
    private readonly Action<float> _setStrength;

    public ArenaFog()
    {
        _onGameStarted = OnGameStarted;
        _getStrength = () => _strength;
        _setStrength = SetStrength;
    }

    protected override void Start()
    {
        _fog = GameObject.AddComponent<PostProcessHeightFog>();
        _fog.fragmentShader = HeightFogShader.Source;
        _fog.overlay = true;
        var m = _fog.material;
        m.SetColor(ColorProperty, color);
        m.SetFloat(StartProperty, start);
        m.SetFloat(HeightProperty, height);
        m.SetFloat(FalloffProperty, falloff);
        SetStrength(0f);
        _fog.Enabled = false;
        _fog.Prepare();
        _hub = ActionManager.Instance;
        if (_hub is not null) _hub.OnGameStarted += _onGameStarted;
        if (CoreManager.Instance is { IsGameStarted: true }) OnGameStarted();
    }

    protected override void OnDestroy()
    {
        if (_hub.IsAlive()) _hub!.OnGameStarted -= _onGameStarted;
        _hub = null;
    }

    private void OnGameStarted()
    {
        if (!_fog.IsAlive()) return;
        _fog!.Enabled = true;
        Tween.To(_getStrength, _setStrength, 1f, fadeInDuration).SetTarget(this);
    }

    private void SetStrength(float strength)
    {
        _strength = strength;
        if (_fog.IsAlive()) _fog!.material.SetFloat(DensityProperty, density * strength);
    }
}
