namespace Platform;

/// <summary>What a path names, after following links.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or a link leads nowhere).</summary>
    Missing = 0,

    /// <summary>A regular file: the only kind the game reads or writes its own files as.</summary>
    Regular = 1,

    Directory = 2,

    /// <summary>A named pipe, a device, a socket...: opening one can block or never end.</summary>
    Special = 3,
}
