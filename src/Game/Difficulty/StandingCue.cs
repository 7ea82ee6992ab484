namespace Dino;

/// <summary>
/// Something a rival keeps noticing frame after frame (a gas warning, prey in reach): how long it has stood without
/// a break. A frame on which it was not noticed ends it; noticed again, it starts anew.
/// </summary>
public struct StandingCue
{
    private long _lastFrame;
    private float _since;
    private bool _seen;

    /// <summary>Notes the cue on <paramref name="frame"/>; returns the seconds it has stood, 0 on its first frame.</summary>
    public float Notice(long frame, float now)
    {
        if (!_seen || (frame != _lastFrame && frame - 1 != _lastFrame)) _since = now;
        _seen = true;
        _lastFrame = frame;
        return now - _since;
    }
}
