using System.Numerics;
using Content.Dinos;
using Dino;
using Platform;
using Samples.JoystickUI;

namespace Content.Dev;

/// <summary>
/// Keeps the sandbox's card and camera in step with the dinosaur: rank and name, the experience bar, the rank's
/// worth beside the coin, the stick's push (mint walking, orange running), and a follow camera that eases back as
/// the model grows. Texts are rebuilt only when what they show changes.
/// </summary>
public sealed class SandboxHud : Component
{
    private static readonly Color WalkColor = new(0.3f, 0.85f, 0.6f);
    private static readonly Color RunColor = new(1f, 0.55f, 0.2f);

    public SandboxUiParts? ui;
    public SandboxDinoPilot? pilot;
    public JoystickController? joystick;
    public VirtualCamera? follow;

    /// <summary>Camera pitch in degrees below the horizon.</summary>
    public float pitch = 55f;

    /// <summary>Camera distance for a model of no height, and how much each unit of model height adds.</summary>
    public float baseDistance = 7.5f;
    public float distancePerHeight = 4.2f;

    /// <summary>How quickly the camera eases to a new distance (share of the gap closed per second).</summary>
    public float easing = 2.5f;

    private int _shownRank = -1;
    private int _shownXp = -1;
    private bool _shownDead;
    private string _shownGait = "";

    /// <summary>The camera offset the follow camera eases toward for the current rank.</summary>
    public Vector3 TargetOffset { get; private set; }

    protected override void Start()
    {
        Refresh(snapCamera: true);
    }

    protected override void LateUpdate()
    {
        Refresh(snapCamera: false);
    }

    private void Refresh(bool snapCamera)
    {
        var dino = pilot.IsAlive() ? pilot.Dino : null;
        if (!dino.IsAlive() || ui is null) return;
        UpdateCard(dino);
        UpdatePush();
        UpdateCamera(dino.rank, snapCamera);
    }

    private void UpdateCard(DinoController dino)
    {
        var next = DinoGameManager.Instance?.GetNextDino(dino.currentDino);
        var xp = (int)dino.Xp;
        var dead = dino.state == DinoState.Dead;
        if (dino.rank == _shownRank && xp == _shownXp && dead == _shownDead) return;
        _shownRank = dino.rank;
        _shownXp = xp;
        _shownDead = dead;
        var name = dead ? "<color=#FF8A8A>fallen</color>" : DinoTemplates.ModelName(dino.rank);
        ui!.Status.text = $"<color=#FFD23F>Rank {dino.rank}</color> {name}";
        ui.XpGoal.text = next is null ? "top rank" : $"{xp} / {next.requiredXp:0} xp";
        ui.XpBar.FillAmount = next is null ? 1f : MathUtil.Clamp01(dino.Xp / next.requiredXp);
        var worth = dino.currentDino?.baseMoney ?? 0;
        ui.Worth.text = MoneyFormatter.FormatMoney(ref worth);
    }

    private void UpdatePush()
    {
        var push = joystick.IsAlive() && joystick.IsPressing ? joystick.Data.NormalizedMagnitude : 0f;
        var running = pilot!.IsSprinting;
        ui!.PushMeter.FillAmount = push;
        ui.PushMeter.color = running ? RunColor : WalkColor;
        var gait = running ? "run" : pilot.IsSteering ? "walk" : "idle";
        if (!ReferenceEquals(gait, _shownGait))
        {
            _shownGait = gait;
            ui.Gait.text = gait;
        }
    }

    private void UpdateCamera(int rank, bool snap)
    {
        if (!follow.IsAlive()) return;
        var height = DinoTemplates.ModelHeight(rank);
        var distance = baseDistance + height * distancePerHeight;
        var radians = pitch * MathF.PI / 180f;
        TargetOffset = new Vector3(0f, MathF.Sin(radians) * distance, -MathF.Cos(radians) * distance);
        follow.trackedObjectOffset = new Vector3(0f, height * 0.45f, 0f);
        follow.followOffset = snap
            ? TargetOffset
            : Vector3.Lerp(follow.followOffset, TargetOffset, MathUtil.Clamp01(easing * Time.DeltaTime));
    }
}
