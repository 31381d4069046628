using Groundwork.Platform.Core;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Groundwork.Platform.Physics;

// Trigger overlaps: tested exactly on the shapes after each step, kept per collider pair.
public sealed partial class PhysicsWorld
{
    private readonly PairMap<TriggerPair> _pairs = new();
    private readonly RowList<PairKey> _stalePairs = new();
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly RowList<TriggerEvent> _triggerEvents = new();
    private readonly List<ColliderShape> _movers = [];

    // The attached triggers in the order of the collider list, rebuilt only when that set or order changes.
    private readonly List<Collider> _triggers = [];
    private bool _triggersStale = true;

    // Static bodies whose shape was placed lately: with the awake bodies, the only shapes that can have moved.
    private readonly List<PhysicsBody> _placedStatics = [];

    // Per trigger (by its place in the list), what its test needs before any pair is looked at.
    private TriggerPlan[] _plans = [];

    // What the tree holds inside the bounds of all the triggers that are asked about in one step, in its order.
    private readonly List<IDynamicTreeProxy> _shared = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DetectTriggers()
    {
        if (_lastMotionStep < _stepCount)
        {
            // Nothing moved or was placed since the last test: every pair still overlaps and no new one can start.
            for (var i = 0; i < _pairs.Slots; i++)
            {
                if (_pairs.Holds(i))
                {
                    ref var pair = ref _pairs.ValueAt(i);
                    _triggerEvents.Add(new TriggerEvent(TriggerEventKind.Stay, pair.A, pair.B));
                }
            }

            return;
        }

        // The shapes that moved or were placed since the last test: a resting trigger with no pair can only
        // start one with these, so where none of their bounds reaches it the tree need not be asked.
        GatherMovers();
        if (_triggersStale)
        {
            ListTriggers();
        }

        PlanQueries();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Home is null)
            {
                continue;
            }

            // Pairs found by an earlier trigger in this loop can only add to this one's count, never take away.
            ref var plan = ref _plans[i];
            var resting = plan.Resting;
            if (resting && trigger.TriggerPairs == 0 && !plan.MoverNear)
            {
                continue;
            }

            var shape = trigger.Shape!;
            var body = trigger.Home.Jitter;
            var position = body.Position;
            var orientation = body.Orientation;
            _candidates.Clear();
            if (plan.Shared)
            {
                // The leaves the tree would give for this box alone, in the same order: it tests a leaf by its
                // bounds, and the leaves of a larger box come in the same order as any of them would.
                for (var j = 0; j < _shared.Count; j++)
                {
                    if (!JBoundingBox.Disjoint(_shared[j].WorldBoundingBox, plan.Box))
                    {
                        _candidates.Add(_shared[j]);
                    }
                }
            }
            else
            {
                _world.DynamicTree.Query(_candidates, plan.Box);
            }

            for (var j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape other || ReferenceEquals(other, shape))
                {
                    continue;
                }

                var collider = other.Collider;
                var home = collider.Home;
                if (!collider.IsRegistered || home is null || ReferenceEquals(home, trigger.Home))
                {
                    continue;
                }

                // Two triggers find each other twice; the one with the lower id speaks for the pair.
                if (other.IsTrigger && collider.Id < trigger.Id)
                {
                    continue;
                }

                if (home.IsStatic && trigger.Home.IsStatic)
                {
                    continue;
                }

                if (resting && home.LastActiveStep < _stepCount)
                {
                    // Neither side moved since the last test: it still holds.
                    if (_pairs.ContainsKey(PairKey.Of(trigger, collider)))
                    {
                        Touch(trigger, collider);
                    }

                    continue;
                }

                var otherBody = home.Jitter;
                var otherPosition = otherBody.Position;
                var otherOrientation = otherBody.Orientation;
                if (NarrowPhase.Overlap(in shape, in other, orientation, otherOrientation, position, otherPosition))
                {
                    Touch(trigger, collider);
                }
            }
        }

        _candidates.Clear();
        _shared.Clear();
        for (var i = 0; i < _pairs.Slots; i++)
        {
            if (!_pairs.Holds(i))
            {
                continue;
            }

            ref var pair = ref _pairs.ValueAt(i);
            if (pair.Step != _stepCount)
            {
                _stalePairs.Add(_pairs.KeyAt(i));
                _triggerEvents.Add(new TriggerEvent(TriggerEventKind.Exit, pair.A, pair.B));
            }
        }

        for (var i = 0; i < _stalePairs.Count; i++)
        {
            Forget(_stalePairs[i]);
        }

        _stalePairs.Clear();
        _movers.Clear();
    }

    /// <summary>
    /// Works out each trigger's bounds and whether it can be skipped, and when several triggers near one another
    /// will ask the tree, asks it once for all of them (the arm of a digger carries four, always moving).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlanQueries()
    {
        if (_plans.Length < _triggers.Count)
        {
            _plans = new TriggerPlan[Math.Max(_triggers.Count, _plans.Length * 2)];
        }

        var asking = 0;
        var union = default(JBoundingBox);
        var areas = 0f;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            ref var plan = ref _plans[i];
            plan.Shared = false;
            if (trigger.Home is null)
            {
                continue;
            }

            var body = trigger.Home.Jitter;
            trigger.Shape!.CalculateBoundingBox(body.Orientation, body.Position, out plan.Box);
            plan.Resting = trigger.Home.LastActiveStep < _stepCount;
            plan.MoverNear = !plan.Resting || trigger.TriggerPairs != 0 || AnyMoverWithin(plan.Box);
            if (plan.MoverNear)
            {
                plan.Shared = true;
                union = asking == 0 ? plan.Box : JBoundingBox.CreateMerged(union, plan.Box);
                areas += plan.Box.GetSurfaceArea();
                asking++;
            }
        }

        // Far apart, one box around them all would hold far more than each of theirs.
        if (asking >= 2 && union.GetSurfaceArea() <= 1.5f * areas)
        {
            _shared.Clear();
            _world.DynamicTree.Query(_shared, union);
            return;
        }

        for (var i = 0; i < _triggers.Count; i++)
        {
            _plans[i].Shared = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherMovers()
    {
        _movers.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.LastActiveStep >= _stepCount)
            {
                _movers.AddRange(body.Shapes);
            }
        }

        var kept = 0;
        for (var i = 0; i < _placedStatics.Count; i++)
        {
            var home = _placedStatics[i];
            if (home.IsRemoved)
            {
                home.IsListedPlaced = false;
                continue;
            }

            if (home.LastActiveStep >= _stepCount)
            {
                _movers.AddRange(home.Shapes);
            }

            // A placement between steps is stamped for the next step, so it may still count once more.
            if (home.LastActiveStep > _stepCount)
            {
                _placedStatics[kept++] = home;
            }
            else
            {
                home.IsListedPlaced = false;
            }
        }

        _placedStatics.RemoveRange(kept, _placedStatics.Count - kept);
    }

    private void ListTriggers()
    {
        _triggersStale = false;
        _triggers.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Applied.IsTrigger && collider.Home is not null)
            {
                _triggers.Add(collider);
            }
        }
    }

    /// <summary>A collider joined or left the attached triggers, or the collider list was reordered.</summary>
    private void NoteTriggersChanged() => _triggersStale = true;

    // As the tree's query tests a leaf: the shape's bounds in the tree against the box asked about.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AnyMoverWithin(in JBoundingBox box)
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            if (!JBoundingBox.Disjoint(_movers[i].WorldBoundingBox, box))
            {
                return true;
            }
        }

        return false;
    }

    private void Forget(PairKey key)
    {
        if (_pairs.Remove(key, out var pair))
        {
            pair.A.TriggerPairs--;
            pair.B.TriggerPairs--;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Touch(Collider a, Collider b)
    {
        ref var pair = ref _pairs.GetValueRefOrAddDefault(PairKey.Of(a, b), out var exists);
        if (exists)
        {
            pair.Step = _stepCount;
            _triggerEvents.Add(new TriggerEvent(TriggerEventKind.Stay, pair.A, pair.B));
        }
        else
        {
            pair.A = a;
            pair.B = b;
            pair.Step = _stepCount;
            a.TriggerPairs++;
            b.TriggerPairs++;
            _triggerEvents.Add(new TriggerEvent(TriggerEventKind.Enter, a, b));
        }
    }

    /// <summary>Forgets every pair of a collider that leaves: missions rely on a hidden volume raising no exit.</summary>
    private void DropPairs(Collider collider)
    {
        _stalePairs.Clear();
        for (var i = 0; i < _pairs.Slots; i++)
        {
            if (!_pairs.Holds(i))
            {
                continue;
            }

            ref var pair = ref _pairs.ValueAt(i);
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider))
            {
                _stalePairs.Add(_pairs.KeyAt(i));
            }
        }

        for (var i = 0; i < _stalePairs.Count; i++)
        {
            Forget(_stalePairs[i]);
        }

        _stalePairs.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DeliverTriggers()
    {
        // Exits first: a body crossing into a neighbouring volume in one step should end up inside.
        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            if (_triggerEvents.At(i).Kind == TriggerEventKind.Exit)
            {
                Deliver(_triggerEvents.At(i));
            }
        }

        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            if (_triggerEvents.At(i).Kind != TriggerEventKind.Exit)
            {
                Deliver(_triggerEvents.At(i));
            }
        }

        _triggerEvents.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Deliver(in TriggerEvent e)
    {
        // A receiver may have taken either collider out meanwhile; it then gets nothing more, as for a deactivation.
        if (!e.A.IsRegistered || !e.B.IsRegistered)
        {
            return;
        }

        var hook = e.Kind switch
        {
            TriggerEventKind.Enter => TriggerEnterHook,
            TriggerEventKind.Stay => TriggerStayHook,
            _ => TriggerExitHook,
        };
        SendSide(e.A, e.B, hook);
        SendSide(e.B, e.A, hook);
    }

    private struct TriggerPlan
    {
        public JBoundingBox Box;
        public bool Resting;

        // A moved shape reaches its bounds, or it is awake or already has a pair: it must ask the tree.
        public bool MoverNear;

        // Its candidates are taken from the one shared query.
        public bool Shared;
    }
}
