using System.Numerics;
using Content.Dinos;
using Dino;
using Platform;

namespace Content.Scenes;

/// <summary>
/// The main scene's stage: the player's best merged dinosaur idling on a podium under the game's title, with its
/// rank, its name and the game money. It follows the top rank and the money as they change.
/// </summary>
public sealed class MenuStage : Component
{
    /// <summary>Where the dinosaur stands.</summary>
    public Transform? podium;

    public Text? rankLabel;

    public Text? moneyLabel;

    /// <summary>Size the shown dinosaur is scaled to (its height or its length, whichever is larger), so that every rank fills the stage alike.</summary>
    public float shownSize = 3.2f;

    /// <summary>Turning speed of the shown dinosaur, degrees per second.</summary>
    public float turnSpeed = 18f;

    private DinoGameManager? _manager;
    private GameObject? _shown;
    private int _shownRank = -1;

    protected override void Start()
    {
        _manager = DinoGameManager.Request();
        if (_manager is null) return;
        _manager.OnTopDinoRankChanged += ShowRank;
        _manager.OnRebirth += ShowTopRank;
        _manager.OnDinoMoneyChanged += ShowMoney;
        ShowRank(_manager.TopDinoRank);
        ShowMoney(_manager.Money);
    }

    protected override void OnDestroy()
    {
        if (!_manager.IsAlive()) return;
        _manager.OnTopDinoRankChanged -= ShowRank;
        _manager.OnRebirth -= ShowTopRank;
        _manager.OnDinoMoneyChanged -= ShowMoney;
    }

    private void ShowTopRank(int _)
    {
        if (_manager.IsAlive()) ShowRank(_manager!.TopDinoRank);
    }

    private void ShowRank(int rank)
    {
        if (rank == _shownRank && _shown.IsAlive()) return;
        var data = _manager?.GetDinoOfRank(rank);
        if (data?.dinoPrefab is null || podium is null) return;
        if (_shown.IsAlive()) Destroy(_shown);
        _shownRank = rank;
        _shown = data.dinoPrefab.Instantiate(podium.Position, MathUtil.Euler(0f, 150f, 0f), podium);
        _shown.AddComponent<Turntable>().degreesPerSecond = turnSpeed;
        var mesh = DinoTemplates.ModelMesh(rank);
        var size = mesh is null ? 0f : MathF.Max(mesh.Bounds.Size.Y, MathF.Max(mesh.Bounds.Size.Z, mesh.Bounds.Size.X));
        if (size > 0f) _shown.Transform.LocalScale = new Vector3(shownSize / size);
        if (rankLabel is not null)
            rankLabel.text = $"<color=#FFD23F>Rank {rank}</color>  {DinoTemplates.ModelName(rank)}";
    }

    private void ShowMoney(int money)
    {
        if (moneyLabel is null) return;
        var shown = money;
        moneyLabel.text = MoneyFormatter.FormatMoney(ref shown);
    }
}
