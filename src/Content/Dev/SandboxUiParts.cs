using Platform;

namespace Content.Dev;

/// <summary>The pieces of the sandbox's UI that the play view fills in while it runs.</summary>
public sealed class SandboxUiParts
{
    public required Canvas Canvas { get; init; }

    /// <summary>Rank and name of the dinosaur.</summary>
    public required Text Status { get; init; }

    /// <summary>Experience toward the next rank (a horizontal fill).</summary>
    public required Image XpBar { get; init; }

    /// <summary>Experience collected and needed, over the bar.</summary>
    public required Text XpGoal { get; init; }

    /// <summary>How far the stick is pushed (a radial fill).</summary>
    public required Image PushMeter { get; init; }

    /// <summary>Walk or run, under the push meter.</summary>
    public required Text Gait { get; init; }

    /// <summary>The money the current rank is worth, next to the 3D coin.</summary>
    public required Text Worth { get; init; }
}
