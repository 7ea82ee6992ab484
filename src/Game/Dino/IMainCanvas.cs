using Platform;

namespace Dino;

/// <summary>The UI root as the game managers see it: the canvas the game's panels are drawn on.</summary>
public interface IMainCanvas
{
    Canvas? MainCanvas { get; }
}
