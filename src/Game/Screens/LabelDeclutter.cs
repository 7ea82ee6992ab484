using System.Numerics;
using Dino;
using Platform;

/// <summary>
/// Keeps the labels over the dinosaurs from piling up: every frame each shown label's rectangle is found on the
/// screen, the labels are taken nearest first (the player's before all), and a label that covers a nearer one still
/// shown fades to <see cref="fadedAlpha"/>, coming back as soon as it is clear. Labels are drawn far to near, so
/// the nearer one is also the one on top. Labels join and leave through <see cref="Add"/> and <see cref="Remove"/>
/// as they are shown and hidden; the buffers grow with the count and are reused, so a frame allocates nothing.
/// </summary>
public sealed class LabelDeclutter : Component
{
    private static readonly EngineLocal<List<DinoUIController>> Shown = new(() => new List<DinoUIController>());

    /// <summary>Alpha of a label that covers a nearer one.</summary>
    public float fadedAlpha = 0.2f;

    /// <summary>Alpha change a second while a label fades out or back.</summary>
    public float fadeSpeed = 5f;

    /// <summary>Share of each side of a label's rectangle that may overlap another's before it fades.</summary>
    public float overlapSlack = 0.1f;

    private readonly Vector3[] _corners = new Vector3[4];
    private UiRect[] _rects = new UiRect[16];
    private float[] _keys = new float[16];
    private int[] _order = new int[16];
    private bool[] _clear = new bool[16];

    /// <summary>The labels now shown in the current engine.</summary>
    public static IReadOnlyList<DinoUIController> Labels => Shown.Current;

    public static void Add(DinoUIController label)
    {
        var list = Shown.Current;
        if (!list.Contains(label)) list.Add(label);
    }

    public static void Remove(DinoUIController label)
    {
        if (Engine.HasCurrent) Shown.Current.Remove(label);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var labels = Shown.Current;
        var n = labels.Count;
        if (camera is null || n == 0) return;
        Grow(n);
        var eye = camera.Transform.Position;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var label = labels[i];
            if (!label.IsAlive() || label.fade is null) continue;
            if (!OnScreen(label, camera, out _rects[count]))
            {
                label.fade.alpha = 1f;
                continue;
            }

            var player = label._dinoController is { IsMainPlayer: true };
            _keys[count] = player ? -1f : Vector3.DistanceSquared(eye, label.Transform.Position);
            // Insertion by key: nearest (and the player) first; the few labels of a match make this cheap.
            var at = count;
            while (at > 0 && _keys[_order[at - 1]] > _keys[count])
            {
                _order[at] = _order[at - 1];
                at--;
            }

            _order[at] = count;
            _labelAt[count] = label;
            count++;
        }

        var step = fadeSpeed * Time.UnscaledDeltaTime;
        for (var k = 0; k < count; k++)
        {
            var i = _order[k];
            var clear = true;
            for (var m = 0; m < k && clear; m++)
            {
                var j = _order[m];
                if (_clear[j] && Overlaps(_rects[i], _rects[j])) clear = false;
            }

            _clear[i] = clear;
            var group = _labelAt[i]!.fade!;
            group.alpha = MathUtil.MoveTowards(group.alpha, clear ? 1f : fadedAlpha, step);
        }

        Array.Clear(_labelAt, 0, count);
    }

    private DinoUIController?[] _labelAt = new DinoUIController?[16];

    private void Grow(int n)
    {
        if (_rects.Length >= n) return;
        var size = Math.Max(n, _rects.Length * 2);
        Array.Resize(ref _rects, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _clear, size);
        Array.Resize(ref _labelAt, size);
    }

    /// <summary>The label's rectangle in screen pixels; false when it is behind the camera.</summary>
    private bool OnScreen(DinoUIController label, Camera camera, out UiRect rect)
    {
        rect = default;
        var transform = label.RectTransform;
        if (transform is null) return false;
        transform.GetWorldCorners(_corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var c = 0; c < 4; c++)
        {
            var s = camera.WorldToScreenPoint(_corners[c]);
            if (s.Z <= 0f) return false;
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
        }

        rect = new UiRect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    private bool Overlaps(in UiRect a, in UiRect b)
    {
        var slackX = MathF.Min(a.Width, b.Width) * overlapSlack;
        var slackY = MathF.Min(a.Height, b.Height) * overlapSlack;
        return a.X + slackX < b.XMax && b.X + slackX < a.XMax && a.Y + slackY < b.YMax && b.Y + slackY < a.YMax;
    }
}
