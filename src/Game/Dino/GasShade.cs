using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Shows the gas's shade of the world (a <see cref="ZoneTint"/> on the gas sphere) only while a match is being
/// played: the level stays loaded behind the menu and the lobby, where the menu stage and its podium stand
/// outside the safe circle and would be tinted too.
/// </summary>
public sealed class GasShade : Component
{
    public ZoneTint? tint;

    protected override void Awake()
    {
        tint ??= GetComponent<ZoneTint>();
        Show();
    }

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (tint is null) return;
        var playing = CoreManager.Instance is { IsGameStarted: true };
        if (tint.Enabled != playing) tint.Enabled = playing;
    }
}
