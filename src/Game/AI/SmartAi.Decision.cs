using Platform;

namespace Dino;

public sealed partial class SmartAi
{
    /// <summary>One rule of the rival's decision: its name, when it applies, and what the rival then does this frame.</summary>
    private readonly record struct DecisionRule(string Name, Func<SmartAi, DinoController, bool> Applies, Action<SmartAi, DinoController> Act);

    /// <summary>
    /// The rival's decision, in priority order: each frame the first rule that applies acts, and no other. A rule's
    /// condition may drop state that no longer holds (food eaten by someone else, a search that ended without a
    /// word, a gas zone that is gone), so that the rules after it see the rival as it is.
    /// </summary>
    private static readonly DecisionRule[] Decision =
    {
        new("hunt the player as the last rival", static (ai, self) => ai.IsLastRivalOverPlayer(self), static (ai, self) => ai.HuntPlayer(self)),
        new("flee the gas", static (ai, _) => ai.FleesGas(), static (ai, _) => ai.FleeGas()),
        new("walk to sensed food", static (ai, _) => ai.SeesFood(), static (ai, _) => ai.GoToPosition(ai.targetFood!.Transform.Position)),
        new("walk on while a search runs", static (ai, _) => ai.IsSearchRunning(), static (ai, _) => ai.WalkOn()),
        new("chase the target", static (ai, self) => ai.HasBiteableTarget(self), static (ai, self) => ai.ChaseTarget(self)),
        new("wander to the marker", static (ai, _) => ai.HasMarker(), static (ai, _) => ai.Wander()),
        new("look for a new target", static (_, _) => true, static (ai, _) => ai.UpdateTarget()),
    };

    private int _lastRule = -1;

    /// <summary>The rule that decided the rival's last frame (none before its first decision).</summary>
    public string LastDecision => _lastRule >= 0 ? Decision[_lastRule].Name : "none";

    /// <summary>Runs the first rule that applies.</summary>
    private void Decide(DinoController self)
    {
        for (var i = 0; i < Decision.Length; i++)
        {
            var rule = Decision[i];
            if (!rule.Applies(this, self)) continue;
            _lastRule = i;
            rule.Act(this, self);
            return;
        }
    }

    // ---- Conditions ----------------------------------------------------------------------------------------

    /// <summary>The last rival, stronger than the player, hunts it whatever else is going on.</summary>
    private bool IsLastRivalOverPlayer(DinoController self) =>
        PlayerDino is { } player && IsLastRival(self) && player.rank < self.rank && ReadyForPrey();

    /// <summary>Warned of the gas and ready to heed it; without a gas zone the warning is dropped.</summary>
    private bool FleesGas()
    {
        if (!escapingGas || !ReadyForGas()) return false;
        if (!_gasController.IsAlive()) _gasController = GasController.Instance;
        if (_gasController is not null) return true;
        escapingGas = false;
        return false;
    }

    /// <summary>Sensed food still lying there; food gone or collected is forgotten.</summary>
    private bool SeesFood()
    {
        if (targetFood is null) return false;
        if (targetFood.IsAlive() && !targetFood.isCollected) return true;
        targetFood = null;
        return false;
    }

    /// <summary>A target search is under way.</summary>
    private bool IsSearchRunning() => _searching;

    private bool HasBiteableTarget(DinoController self) => _aimDino.IsAlive() && _aimDino!.CanBeAttacked(self);

    private bool HasMarker() => _randomPosition.IsAlive() && _randomPosition!.GameObject.ActiveSelf;

    // ---- Actions -------------------------------------------------------------------------------------------

    private void HuntPlayer(DinoController self)
    {
        var player = PlayerDino!;
        if (!ReferenceEquals(_aimDino, player))
        {
            StopSearch();
            ReleaseTarget();
            _aimDino = player;
        }

        if (player.CanBeAttacked(self))
        {
            ChaseDino(player);
            ClearRandomAim();
        }
        else
        {
            movementController?.Stop();
        }
    }

    private void FleeGas()
    {
        GoToPosition(_gasController!.Center);
        ClearRandomAim();
    }

    private void WalkOn() => movementController?.Move(Transform.Forward);

    /// <summary>An Easy rival may give the chase up, or walk on until it has reacted; then it chases.</summary>
    private void ChaseTarget(DinoController self)
    {
        var target = _aimDino!;
        if (GaveUpOn(target)) return;
        if (!ReadyFor(target))
        {
            WalkOn();
            return;
        }

        ChaseDino(target);
        ClearRandomAim();
    }

    private void Wander()
    {
        var marker = _randomPosition!.Transform.Position;
        GoToPosition(marker);
        if (FlatDistance(marker, Transform.Position) < MarkerReachedDistance || IsStuckShortOf(marker)) AssignRandomAim();
    }
}
