using Platform;

namespace Content.Levels;

/// <summary>Gives the main camera the world's sky colour while the level is loaded, and puts the old one back after.</summary>
public sealed class WorldSky : Component
{
    public Color sky = Color.White;

    private Camera? _camera;
    private Color _previous;

    protected override void Start()
    {
        _camera = Camera.Main;
        if (_camera is null) return;
        _previous = _camera.backgroundColor;
        _camera.backgroundColor = sky;
    }

    protected override void OnDestroy()
    {
        if (_camera.IsAlive()) _camera!.backgroundColor = _previous;
    }
}
