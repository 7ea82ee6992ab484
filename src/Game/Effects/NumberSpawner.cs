using System.Globalization;
using System.Numerics;
using Platform;
using UI;

namespace Dino;

/// <summary>
/// Pops a floating number near itself (the experience a bite or a food piece gave): a pooled text object placed with
/// a little horizontal jitter that rises, fades and goes back to its pool (<see cref="NumberTweener"/>). Nothing is
/// shown while the spawner's own object is inactive, nor where the match camera does not look (a number nobody
/// sees costs its rise and its text all the same). The number is written into its text as characters.
/// </summary>
public sealed class NumberSpawner : Component, IFloatingNumberSpawner
{
    private static readonly SceneLookup<ICameraView> CameraView = new();

    // The jitter draws from a source of its own, so whether a number shows (in view or not) never shifts the
    // draws of the match itself.
    private static readonly EngineLocal<RandomSource> Jitter = new(() => new RandomSource(7919));

    public Template? numberPrefab;
    public float animationDistance = 1f;
    public float animationDuration = 0.75f;
    public float fadeOutDelay = 0.5f;
    public float fadeOutDuration = 0.25f;
    public float randomnessRadius = 1f;

    /// <summary>Read by no operation.</summary>
    public int minFramesBetweenSpawns = 10;

    public string format = "#.0";
    public Vector3 localOffset = Vector3.Zero;
    private Camera? _camera;
    public Transform? parent;

    protected override void Start()
    {
        _camera = Camera.Main;
        // The engine's jitter source and the camera's look-up are made with the first spawner, not with the first
        // number shown in play.
        _ = Jitter.Current;
        _ = CameraView.Find();
    }

    public void SpawnNumberText(int number) => SpawnNumberText((float)number);

    public void SpawnNumberText(float number)
    {
        if (!GameObject.ActiveInHierarchy || numberPrefab is null) return;
        if (CameraView.Find() is { } view && !view.IsInCamera(Transform.Position)) return;
        var pool = Engine.Current.Pool;
        var spawned = pool.Take(numberPrefab, Transform.Position, Quaternion.Identity, parent.IsAlive() ? parent : null);
        var controller = spawned.GetComponentInChildren<TextController>();
        if (controller is not null) controller.SetNumber(number, format);
        else if (spawned.GetComponentInChildren<Text>() is { } widget) Write(widget, number, format);

        var random = Jitter.Current;
        var jitter = new Vector3(random.Range(-randomnessRadius, randomnessRadius), 0f, random.Range(-randomnessRadius, randomnessRadius));
        spawned.Transform.Position += jitter;
        spawned.Transform.LocalPosition += localOffset;

        var tweener = spawned.GetComponent<NumberTweener>();
        if (tweener is null) return;
        tweener.aimLocalPosY = spawned.Transform.LocalPosition.Y + animationDistance;
        tweener.tweenDuration = animationDuration;
        tweener.fadeOutDuration = fadeOutDuration;
        tweener.fadeOutDelay = fadeOutDelay;
    }

    /// <summary>
    /// Writes the number in the spawner's format ("#.0": 10 as "10.0", 12.34 as "12.3", 0.5 as ".5") into the text as
    /// characters; a format too long for the room is written as a string.
    /// </summary>
    private static void Write(Text widget, float number, string format)
    {
        Span<char> digits = stackalloc char[48];
        if (number.TryFormat(digits, out var length, format, CultureInfo.InvariantCulture)) widget.SetText(digits[..length]);
        else widget.text = number.ToString(format, CultureInfo.InvariantCulture);
    }
}
