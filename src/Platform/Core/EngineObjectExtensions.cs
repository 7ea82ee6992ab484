using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>Liveness test as an extension: <c>thing.IsAlive()</c> is false for null and destroyed objects.</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
