namespace Dino;

/// <summary>Shows a rival's generated name over it (its overhead label).</summary>
public interface IRivalNameDisplay
{
    void ShowName(string name);
}
