using System.Numerics;

namespace Platform;

/// <summary>One queued change to the input state, applied at the next frame start.</summary>
internal readonly struct InputCommand
{
    public InputCommand(InputCommandKind kind, int id, Vector2 position, Key key = Key.None, PadButton padButton = PadButton.None)
    {
        Kind = kind;
        Id = id;
        Position = position;
        Key = key;
        PadButton = padButton;
    }

    public InputCommandKind Kind { get; }

    public int Id { get; }

    public Vector2 Position { get; }

    public Key Key { get; }

    public PadButton PadButton { get; }
}
