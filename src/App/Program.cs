/*
 * Steps a default-configured engine one frame, disposes it and returns 0.
 */
using Platform;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        using var engine = new Engine(new EngineOptions());
        engine.RunFrames(1);
        return 0;
    }
}
