namespace Dino;

/// <summary>A creature that runs for the safe centre while it is in the gas zone's warning band (the rivals).</summary>
public interface IGasEscaper
{
    /// <summary>True when it left the warning sphere, false when it came back inside the escape-finish sphere.</summary>
    void SetEscapingGas(bool escaping);
}
