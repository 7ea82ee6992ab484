using Helpers;
using Platform;

namespace UI;

/// <summary>
/// The root of the interface: on its first frame it initialises the panels directly under it, in child order (each
/// initialises its own nested panels), and keeps the canvas of its own object for the parts that place things on
/// the interface.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public Canvas? mainCanvas;

    /// <summary>The money text enabled most recently (null until one is).</summary>
    public MoneyText? activeMoneyText;

    protected override void Start()
    {
        base.Start();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var element = children[i].GameObject.GetComponent<UIElement>();
            if (element is not null) element.Initialize();
        }

        mainCanvas = GetComponent<Canvas>();
    }
}
