using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Groundwork.Platform.Physics;

// Trigger overlaps: tested exactly on the shapes after each step, kept per collider pair.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<PairKey, TriggerPair> _pairs = [];
    private readonly List<PairKey> _stalePairs = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<TriggerEvent> _triggerEvents = [];
    private readonly List<ColliderShape> _movers = [];

    // The attached triggers in the order of the collider list, rebuilt only when that set or order changes.
    private readonly List<Collider> _triggers = [];
    private bool _triggersStale = true;

    // Static bodies whose shape was placed lately: with the awake bodies, the only shapes that can have moved.
    private readonly List<PhysicsBody> _placedStatics = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DetectTriggers()
    {
        if (_lastMotionStep < _stepCount)
        {
            // Nothing moved or was placed since the last test: every pair still overlaps and no new one can start.
            foreach (var (_, pair) in _pairs)
            {
                _triggerEvents.Add(new TriggerEvent(TriggerEventKind.Stay, pair.A, pair.B));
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

        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (trigger.Home is null)
            {
                continue;
            }

            var shape = trigger.Shape!;
            var resting = trigger.Home.LastActiveStep < _stepCount;
            var body = trigger.Home.Jitter;
            var position = body.Position;
            var orientation = body.Orientation;
            shape.CalculateBoundingBox(orientation, position, out var box);
            if (resting && trigger.TriggerPairs == 0 && !AnyMoverWithin(box))
            {
                continue;
            }

            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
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
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Step != _stepCount)
            {
                _stalePairs.Add(key);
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
    private bool AnyMoverWithin(in Jitter2.LinearMath.JBoundingBox box)
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            if (!Jitter2.LinearMath.JBoundingBox.Disjoint(_movers[i].WorldBoundingBox, box))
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
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey.Of(a, b), out var exists);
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
        foreach (var (key, pair) in _pairs)
        {
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider))
            {
                _stalePairs.Add(key);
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
            if (_triggerEvents[i].Kind == TriggerEventKind.Exit)
            {
                Deliver(_triggerEvents[i]);
            }
        }

        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            if (_triggerEvents[i].Kind != TriggerEventKind.Exit)
            {
                Deliver(_triggerEvents[i]);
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
}
