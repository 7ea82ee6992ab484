namespace Dino;

public sealed partial class SmartAi
{
    /// <summary>Phase of a player chase.</summary>
    public enum States
    {
        Normal = 0,
        FollowingPlayer = 1,
        SlowedDown = 2,
    }
}
