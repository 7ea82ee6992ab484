using System.Numerics;
using Core.Managers;
using Managers;
using Platform;

namespace UI;

/// <summary>
/// Shows an amount of money and keeps showing it: the banked money, the running level's money, or both together,
/// following their change events; a <see cref="Types.Custom"/> text shows whatever other code writes. The text
/// enabled most recently is the interface's active money text, where money effects start or end on screen.
/// </summary>
public sealed class MoneyText : TextController
{
    public enum Types
    {
        GameMoney = 0,
        TotalMoney = 1,
        LevelMoney = 2,
        Custom = 3,
    }

    private const float WorldPointDepth = 20f;

    public Types type = Types.GameMoney;

    private CoreManager? _coreManager;
    private GameManager? _gameManager;
    private Camera? _mainCamera;
    private ActionManager? _hub;
    private bool _listensToGameMoney;
    private bool _listensToLevelMoney;
    private readonly Callback<float> _onMoneyChanged;

    public MoneyText() => _onMoneyChanged = _ => Refresh();

    protected override void OnEnable()
    {
        var manager = UIManager.Instance;
        if (manager is not null) manager.activeMoneyText = this;
    }

    protected override void Start()
    {
        _coreManager = CoreManager.Request();
        _gameManager = GameManager.Request();
        _mainCamera = Camera.Main;
        _hub = ActionManager.Instance;
        if (type == Types.Custom) return;
        if (_hub is not null)
        {
            _listensToGameMoney = type is Types.GameMoney or Types.TotalMoney;
            _listensToLevelMoney = type is Types.LevelMoney or Types.TotalMoney;
            if (_listensToGameMoney) _hub.OnGameMoneyChanged += _onMoneyChanged;
            if (_listensToLevelMoney) _hub.OnLevelMoneyChanged += _onMoneyChanged;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        var manager = UIManager.Instance;
        if (manager is not null && ReferenceEquals(manager.activeMoneyText, this)) manager.activeMoneyText = null;
        if (!_hub.IsAlive()) return;
        if (_listensToGameMoney) _hub!.OnGameMoneyChanged -= _onMoneyChanged;
        if (_listensToLevelMoney) _hub!.OnLevelMoneyChanged -= _onMoneyChanged;
        _hub = null;
    }

    /// <summary>The amount this text shows by its type (0 for a custom text).</summary>
    public float Amount
    {
        get
        {
            var banked = _coreManager.IsAlive() ? _coreManager!.GameMoney : 0f;
            var level = _gameManager.IsAlive() ? _gameManager!.LevelMoney : 0f;
            return type switch
            {
                Types.GameMoney => banked,
                Types.TotalMoney => banked + level,
                Types.LevelMoney => level,
                _ => 0f,
            };
        }
    }

    /// <summary>Reads the amounts afresh (the event's own amount is not enough for a total) and writes them.</summary>
    private void Refresh()
    {
        if (type == Types.Custom) return;
        SetText(Amount);
    }

    /// <summary>The world point 20 units in front of the main camera under this text's place on screen.</summary>
    public Vector3 GetWorldPoint()
    {
        if (!_mainCamera.IsAlive()) _mainCamera = Camera.Main;
        if (_mainCamera is null)
        {
            Log.Error("There is no main camera to place the money text in the world");
            return Vector3.Zero;
        }

        var p = Transform.Position;
        return _mainCamera.ScreenToWorldPoint(new Vector3(p.X, p.Y, WorldPointDepth));
    }
}
