using Platform;

namespace Helpers;

/// <summary>Carries a fixed identifier string, set when authored.</summary>
public sealed class GUIDGenerator : Component
{
    public string guid = string.Empty;

    public string GUID => guid;
}
