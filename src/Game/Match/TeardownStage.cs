namespace Dino;

/// <summary>The steps of leaving a match that come after the level's own teardown, in the order they run.</summary>
public enum TeardownStage
{
    /// <summary>The end card and the in-match panel close.</summary>
    ScreensClose,

    /// <summary>The start screen shows.</summary>
    MenuReturn,

    /// <summary>The start framing comes back.</summary>
    Cameras,
}
