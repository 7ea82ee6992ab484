using Raylib_cs;

namespace Window;

/// <summary>Keeps the window's vertical sync and frame-rate cap in step with the engine's settings.</summary>
internal sealed class FramePacing
{
    private int _vsync = int.MinValue;
    private int _target = int.MinValue;

    public void Apply(Platform.TimeState time)
    {
        if (time.VSyncCount != _vsync)
        {
            _vsync = time.VSyncCount;
            if (_vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        if (time.TargetFrameRate != _target)
        {
            _target = time.TargetFrameRate;
            Raylib.SetTargetFPS(_target > 0 ? _target : 0);
        }
    }
}
