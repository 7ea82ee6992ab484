using System.Numerics;

namespace Platform;

/// <summary>Tweens of a transform's position and scale; the transform is the tween's target.</summary>
public static class TransformTweenExtensions
{
    public static Vector3Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Tween.Register(Engine.Current.Tweens.Vector3(transform, null, null, to, duration, TweenChannel.Position));

    public static Vector3Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Tween.Register(Engine.Current.Tweens.Vector3(transform, null, null, to, duration, TweenChannel.LocalPosition));

    /// <summary>Tweens the world height only; x and z stay free for others to change meanwhile.</summary>
    public static FloatTween TweenMoveY(this Transform transform, float y, float duration) =>
        Tween.Register(Engine.Current.Tweens.Float(transform, null, null, y, duration, TweenChannel.PositionY));

    public static FloatTween TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Tween.Register(Engine.Current.Tweens.Float(transform, null, null, y, duration, TweenChannel.LocalPositionY));

    /// <summary>Jumps to a world position in <paramref name="count"/> hops of <paramref name="height"/>.</summary>
    public static JumpTween TweenJump(this Transform transform, Vector3 to, float height, int count, float duration) =>
        Tween.Register(Engine.Current.Tweens.Jump(transform, to, height, count, duration, false));

    public static JumpTween TweenLocalJump(this Transform transform, Vector3 to, float height, int count, float duration) =>
        Tween.Register(Engine.Current.Tweens.Jump(transform, to, height, count, duration, true));

    /// <summary>
    /// Follows a smooth path from the current position through the world points (Catmull-Rom,
    /// <paramref name="subdivisions"/> samples per segment). Make it speed-based for units per second.
    /// </summary>
    public static PathTween TweenPath(this Transform transform, Vector3[] points, float duration, int subdivisions = 10) =>
        Tween.Register(new PathTween(transform, points, duration, subdivisions, false));

    public static PathTween TweenLocalPath(this Transform transform, Vector3[] points, float duration, int subdivisions = 10) =>
        Tween.Register(new PathTween(transform, points, duration, subdivisions, true));

    /// <summary>Tweens the local scale; <c>.From()</c> plays from the given scale up to the current one.</summary>
    public static Vector3Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tween.Register(Engine.Current.Tweens.Vector3(transform, null, null, to, duration, TweenChannel.LocalScale));

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public static Vector3Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>Sets the local scale to <paramref name="from"/> now and tweens it back to the current scale.</summary>
    public static ValueTween<Vector3> TweenScaleFrom(this Transform transform, Vector3 from, float duration) =>
        transform.TweenScale(from, duration).From();

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and springs back to where it was, in
    /// <paramref name="vibrato"/> vibrations; <paramref name="elasticity"/> 0..1 is how far it swings back past the start.
    /// </summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Register(Engine.Current.Tweens.Punch(transform, punch, duration, vibrato, elasticity));
}
