using Dino;
using Platform;
using UI;

/// <summary>Tells the game managers which canvas the interface is drawn on: the UI root's.</summary>
public sealed class MainCanvasSource : Component, IMainCanvas
{
    public Canvas? MainCanvas => UIManager.Instance?.mainCanvas ?? GetComponent<Canvas>();
}
