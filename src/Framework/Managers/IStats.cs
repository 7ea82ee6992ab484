namespace Managers;

/// <summary>A source of a short text for the developer stats overlay.</summary>
public interface IStats
{
    /// <summary>The text to show, or null for nothing.</summary>
    string? GetStats();
}
