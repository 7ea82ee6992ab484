namespace Dino;

/// <summary>Where a match record is in its life.</summary>
public enum MatchPhase
{
    /// <summary>The level is being set up or waits for its match; the roster is being written.</summary>
    SettingUp = 0,

    /// <summary>The match runs: the rules write kills, bait, evolutions and the rivals left.</summary>
    Running = 1,

    /// <summary>The match ended: its clock, place, kills and result are fixed.</summary>
    Ended = 2,

    /// <summary>Its level was left and its prize paid.</summary>
    Settled = 3,
}
