/*
 * Runs one rival's hunt for a target as a hand-written state machine, so that the same object
 * serves search after search. FindTarget stops a search still running and rewinds it with Begin;
 * each MoveNext then works on until it has looked at enough candidates for one frame or has an
 * answer. The opening step copies the level's bait, after which the ring, rival and bait steps
 * repeat at growing distances. Working lists live in the attacker's SearchBuffers, the result goes
 * back through SetTargetDino or FollowPlayer, and endings pass through Over.
 */
using System.Collections;
using Platform;

namespace Dino;

public sealed partial class SmartAIManager
{
    /// <summary>
    /// One rival's target search as a routine body it keeps (see <see cref="FindTarget"/>). Ring by ring outwards:
    /// the player as a chase (when asked for and nobody chases), else the biggest edible rival of the ring, else its
    /// nearest bait; it yields a frame after every so many creatures looked at, and past the last ring it settles
    /// for nothing.
    /// </summary>
    public sealed class TargetSearch : IEnumerator
    {
        /// <summary>
        /// Tells the next MoveNext where to resume. Ring, Rivals and Bait form the loop, while Over
        /// holds until the next rewind.
        /// </summary>
        private enum Step
        {
            Begin,
            Ring,
            Rivals,
            Bait,
            Over,
        }

        private readonly SmartAi _attacker;
        private SmartAIManager? _manager;
        private LevelController? _level;
        private DinoController? _self;
        private bool _includePlayer;
        /// <summary>
        /// Starting as Over lets a MoveNext before the first Begin return false without touching
        /// the null manager.
        /// </summary>
        private Step _step = Step.Over;
        private int _ring;
        private int _index;
        /// <summary>
        /// Counts on across rings and both lists, so short lists share one frame's budget: at a
        /// pace of 10, six rivals and then four bait creatures bring the first yield.
        /// </summary>
        private int _examined;
        private int _pace;
        private DinoController? _nearest;
        /// <summary>
        /// Squared distance to _nearest, infinite until the current ring has yielded a candidate.
        /// </summary>
        private float _best;

        internal TargetSearch(SmartAi attacker) => _attacker = attacker;

        public object? Current => null;

        /// <summary>The search has ended (or never began).</summary>
        public bool IsOver => _step == Step.Over;

        /// <summary>Rewinds for a new search by <paramref name="manager"/>'s rules.</summary>
        internal TargetSearch Begin(SmartAIManager manager, bool includePlayer)
        {
            _manager = manager;
            _includePlayer = includePlayer;
            // Only the step is rewound here. The level, lists and counters are read and reset by
            // the first MoveNext, so they reflect the moment the routine runs, not the moment it
            // was asked for.
            _step = Step.Begin;
            return this;
        }

        public void Reset() => _step = Step.Begin;

        public bool MoveNext()
        {
            var attacker = _attacker;
            var m = _manager!;
            // A change of step carries on within the same call; only the two pacing returns give
            // the frame back.
            while (true)
            {
                switch (_step)
                {
                    case Step.Begin:
                    {
                        var level = m._activeLevel;
                        if (level is null || !IsAlive(level))
                        {
                            Log.Error("No active level found");
                            attacker.EndSearch();
                            return Over();
                        }

                        var self = attacker.DinoController;
                        if (!IsGameStarted || !IsAlive(self) || self!.state == DinoState.Dead)
                        {
                            attacker.EndSearch();
                            return Over();
                        }

                        _level = level;
                        _self = self;
                        var bait = attacker.SearchBuffers.Bait;
                        // A search that ended early can leave bait in this list.
                        bait.Clear();
                        var levelBait = level.dummyAIs;
                        // Grown once to the level's bait rather than doubling up to it.
                        bait.EnsureCapacity(levelBait.Count);
                        // Copied once per search: bait spawned later is not considered, and bait
                        // that dies later is passed over by IsPresent.
                        for (var b = 0; b < levelBait.Count; b++)
                        {
                            var d = levelBait[b];
                            if (IsAlive(d) && !d.playerSpecific) bait.Add(d);
                        }

                        _examined = 0;
                        // At least 1, because a remainder by zero would throw.
                        _pace = Math.Max(1, m._waitFramePerIteration);
                        _ring = 0;
                        _step = Step.Ring;
                        continue;
                    }

                    case Step.Ring:
                    {
                        var self = _self!;
                        // Nothing was found in any ring, so the rival's target is cleared. A ring
                        // count of zero or less ends here at once.
                        if (_ring >= m.targetSearchIterations)
                        {
                            attacker.SearchBuffers.Bait.Clear();
                            if (IsAlive(attacker)) attacker.SetTargetDino(null);
                            return Over();
                        }

                        if (!IsAlive(attacker) || !IsAlive(self)) return Over();

                        // The player, as a chase.
                        if (_includePlayer && !IsAlive(m.playerFollower))
                        {
                            // Tested once per ring, outside the pace count. Each kind of target
                            // has its own ring width: with the player's at 15 and the rivals' at
                            // 30, ring 1 looks for the player from 15 to 30 but for rivals from 30
                            // to 60.
                            var player = m.PlayerDino;
                            if (player is not null && player.state != DinoState.Dead && player.CanBeAttacked(self)
                                && InRing(self.GetSqrDistanceTo(player), m.playerSearchRadius, _ring))
                            {
                                attacker.FollowPlayer();
                                attacker.EndSearch();
                                return Over();
                            }
                        }

                        // The biggest edible rival.
                        var buffers = attacker.SearchBuffers;
                        var rivals = buffers.Rivals;
                        buffers.Kept.Clear();
                        rivals.Clear();
                        // Gathered anew for each ring, unlike the bait, so a rival that has become
                        // edible since the last ring is considered.
                        var levelRivals = _level!.SmartAIs;
                        for (var r = 0; r < levelRivals.Count; r++)
                        {
                            var d = levelRivals[r];
                            if (IsAlive(d) && !ReferenceEquals(d, self) && d.CanBeAttacked(self)) rivals.Add(d);
                        }

                        _index = 0;
                        _step = Step.Rivals;
                        continue;
                    }

                    case Step.Rivals:
                    {
                        var self = _self!;
                        var buffers = attacker.SearchBuffers;
                        var rivals = buffers.Rivals;
                        var kept = buffers.Kept;
                        while (_index < rivals.Count)
                        {
                            // The index moves on before a possible yield, so the next call resumes
                            // at the following candidate. Each one is checked again because it may
                            // have died in between.
                            var d = rivals[_index++];
                            if (IsPresent(d) && IsAlive(self) && InRing(self.GetSqrDistanceTo(d), m.smartTargetSearchRadius, _ring)) kept.Add(d);
                            if (++_examined % _pace == 0) return true;
                        }

                        if (!IsAlive(self) || !IsAlive(attacker)) return Over();
                        var chosen = PickHighestRank(kept);
                        rivals.Clear();
                        kept.Clear();
                        if (chosen is not null)
                        {
                            attacker.SetTargetDino(chosen);
                            return Over();
                        }

                        // The nearest bait creature.
                        _nearest = null;
                        _best = float.PositiveInfinity;
                        _index = 0;
                        _step = Step.Bait;
                        continue;
                    }

                    case Step.Bait:
                    {
                        var self = _self!;
                        var bait = attacker.SearchBuffers.Bait;
                        while (_index < bait.Count)
                        {
                            var d = bait[_index++];
                            if (IsPresent(d) && IsAlive(self))
                            {
                                var sqr = self.GetSqrDistanceTo(d);
                                // With a width of 30, ring 1 accepts squares from 900 to 3600, so
                                // bait 40 away (1600) is first seen there. Of two equally near,
                                // the earlier in the list stays.
                                if (InRing(sqr, m.dummyTargetSearchRadius, _ring) && sqr < _best)
                                {
                                    _best = sqr;
                                    _nearest = d;
                                }
                            }

                            if (++_examined % _pace == 0) return true;
                        }

                        if (!IsAlive(self) || !IsAlive(attacker)) return Over();
                        var nearest = _nearest;
                        // The nearest may have died during a later yield; it then counts as none
                        // and the search moves outwards.
                        if (nearest is not null && IsPresent(nearest))
                        {
                            bait.Clear();
                            attacker.SetTargetDino(nearest);
                            return Over();
                        }

                        _ring++;
                        _step = Step.Ring;
                        continue;
                    }

                    default:
                        return false;
                }
            }
        }

        /// <summary>Ends the search, letting go of what it looked at.</summary>
        private bool Over()
        {
            // Some paths have already called EndSearch before coming here, so it must bear being
            // called twice in a row.
            _attacker.EndSearch();
            _step = Step.Over;
            _level = null;
            _self = null;
            _nearest = null;
            return false;
        }
    }
}
