using Platform;

namespace Window;

/// <summary>Hands the window's mouse and touch state to the engine's input system before each frame.</summary>
internal sealed class InputFeed
{
    private readonly Engine _engine;

    public InputFeed(Engine engine) => _engine = engine;

    public void Poll(WindowFrame frame)
    {
        // Filled in once the input system takes injected fingers.
        _ = _engine;
        _ = frame;
    }
}
