using System.Collections;
using System.Numerics;
using Platform;

namespace Dino;

public sealed partial class SmartAi
{
    /// <summary>
    /// The player chase as a routine body the rival keeps and rewinds for each chase (see <see cref="FollowPlayer"/>):
    /// it claims the chase and aims at the player, walks up to the slow-down distance, eases to a share of its own
    /// speed over a short while, then shadows the player until the player gets out of range (and a search for
    /// other prey begins). It is also the chase's handle: whether it runs, and stopping it.
    /// </summary>
    public sealed class PlayerChase : IEnumerator
    {
        private enum Phase
        {
            Begin,
            Approach,
            SlowDown,
            Shadow,
            Over,
        }

        private readonly SmartAi _ai;
        private Phase _phase = Phase.Over;
        private SmartAIManager? _manager;
        private DinoController? _player;
        private float _originalSpeed;
        private float _began;

        internal PlayerChase(SmartAi ai) => _ai = ai;

        public object? Current => null;

        /// <summary>Whether this chase is running as its rival's routine.</summary>
        public bool IsRunning => _ai.IsAlive() && _ai.IsRunningRoutine(this);

        /// <summary>Stops the chase where it is (what it changed stays; the caller undoes what it must).</summary>
        public void Stop()
        {
            if (_ai.IsAlive()) _ai.StopRoutine(this);
            End();
        }

        internal PlayerChase Rewind()
        {
            _phase = Phase.Begin;
            return this;
        }

        public void Reset() => Rewind();

        public bool MoveNext()
        {
            var ai = _ai;
            switch (_phase)
            {
                case Phase.Begin:
                {
                    if (!ai._smartAiManager.IsAlive()) ai._smartAiManager = SmartAIManager.Instance;
                    var manager = ai._smartAiManager;
                    if (manager is null) return End();
                    if (manager.playerFollower.IsAlive() && !ReferenceEquals(manager.playerFollower, ai))
                    {
                        Log.Error("Someone Already following player");
                        return End();
                    }

                    var player = ai.PlayerDino;
                    if (player is null)
                    {
                        Log.Error("Player is null");
                        return End();
                    }

                    if (ai._aimDino is not null) ai.ReleaseTarget();
                    // A search still running would hand this rival a new target in the middle of the chase.
                    ai.StopSearch();
                    if (!manager.ClaimChase(ai))
                    {
                        Log.Error("Someone Already following player");
                        return End();
                    }

                    ai.state = States.FollowingPlayer;
                    ai.SetTargetDino(player);
                    // The line is made when the rival is named (or with its first chase when it never was).
                    Log.Info(ai._followingLine ??= "Dino " + ai.Name + " is following player");
                    _manager = manager;
                    _player = player;
                    _phase = Phase.Approach;
                    goto case Phase.Approach;
                }

                case Phase.Approach:
                {
                    var player = _player!;
                    if (!ai.ChaseTargetPresent(player)) return End();
                    var slowDown = _manager!.aiSlowDownDistance * _manager.aiSlowDownDistance;
                    if (Vector3.DistanceSquared(ai.Transform.Position, player.Transform.Position) >= slowDown) return true;
                    // Slow-down to a share of the rival's own speed over a short while.
                    ai.state = States.SlowedDown;
                    ai._chaseSlowed = true;
                    _originalSpeed = ai.movementController?._originalSpeed ?? 0f;
                    _began = Time.TimeSinceStart;
                    _phase = Phase.SlowDown;
                    goto case Phase.SlowDown;
                }

                case Phase.SlowDown:
                {
                    var manager = _manager!;
                    var factor = manager.aiSlowDownSpeedFactor;
                    var duration = manager.aiSlowDownDuration;
                    if (duration > 0f)
                    {
                        if (!ai.ChaseTargetPresent(_player!)) return End();
                        var t = MathUtil.Clamp(Time.TimeSinceStart - _began, 0f, duration);
                        ai.SetChaseSpeed(_originalSpeed * (1f + (factor - 1f) * t / duration));
                        if (t < duration) return true;
                    }

                    ai.SetChaseSpeed(factor * _originalSpeed);
                    _phase = Phase.Shadow;
                    goto case Phase.Shadow;
                }

                case Phase.Shadow:
                {
                    var player = _player!;
                    if (!ai.ChaseTargetPresent(player)) return End();
                    var range = _manager!.aiRangeDistance * _manager.aiRangeDistance;
                    if (Vector3.DistanceSquared(ai.Transform.Position, player.Transform.Position) <= range) return true;
                    // The player got away.
                    ai.followPlayerCoroutine = null;
                    ai.ReleaseTarget();
                    ai.StartSearch(includePlayer: false);
                    return End();
                }

                default:
                    return false;
            }
        }

        private bool End()
        {
            _phase = Phase.Over;
            _manager = null;
            _player = null;
            return false;
        }
    }
}
