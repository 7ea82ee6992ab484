namespace Autoplay;

/// <summary>How well the bot plays: a practised player, a first-timer, or a player who never touches the stick.</summary>
public enum BotSkill
{
    /// <summary>Quick and careful: thinks ten times a second, sees every threat in view, judges jaws right.</summary>
    Expert,

    /// <summary>
    /// A first-timer: reacts about half a second late, makes up their mind three times a second, notices a bigger
    /// rival only once it is close, and thinks the rivals' jaws reach less far than they do.
    /// </summary>
    Novice,

    /// <summary>Presses the screens' buttons but never steers: how long a player who does nothing lasts.</summary>
    Idle,
}
