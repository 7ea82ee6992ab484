namespace Dino;

/// <summary>The display over the player's dinosaur (name, experience bar, gas alarm), found among its children.</summary>
public interface IPlayerOverhead
{
    /// <summary>Shows or hides the gas alarm.</summary>
    void SetAlarm(bool activate);

    /// <summary>Empties the experience bar at the start of a match.</summary>
    void ResetExperienceBar();
}
