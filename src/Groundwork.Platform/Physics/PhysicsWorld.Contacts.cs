using Groundwork.Platform.Core;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Groundwork.Platform.Physics;

// Collision enters from Jitter2's contact pairs, and the delivery of every physics event to its receivers.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A pair that parts for no longer than this (game seconds) and touches again is still the same contact:
    /// Jitter2 drops a contact pair the moment its points part by a few centimetres, which a truck scraping along
    /// a wall or rocking over a kerb does many times a second.
    /// </summary>
    internal const float ContactPersistence = 0.25f;

    private static readonly Action<Behaviour, Collider> TriggerEnterHook = static (b, other) => b.OnTriggerEnter(other);
    private static readonly Action<Behaviour, Collider> TriggerStayHook = static (b, other) => b.OnTriggerStay(other);
    private static readonly Action<Behaviour, Collider> TriggerExitHook = static (b, other) => b.OnTriggerExit(other);
    private static readonly Action<Behaviour, Collision> CollisionEnterHook = static (b, collision) => b.OnCollisionEnter(collision);

    private readonly RowList<ContactEvent> _contactEvents = new();
    private readonly PairMap<ContactRecord> _contacts = new();
    private readonly RowList<PairKey> _contactKeys = new();
    private double _physicsTime;

    /// <summary>Jitter2 opened a contact pair (two shapes); raised inside the step, delivered after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapesById.TryGetValue(data.Key.Key1, out var first) || !_shapesById.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        var a = first.Collider;
        var b = second.Collider;
        if (first.IsTrigger || second.IsTrigger || a.Home is null || b.Home is null || (!IsDynamic(a.Home) && !IsDynamic(b.Home)))
        {
            return;
        }

        if (!OpenContact(a, b))
        {
            return;
        }

        var e = new ContactEvent { A = a, B = b };
        var origin = arbiter.Body1.Position.ToNumerics();
        var mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            Put(ref e, origin + data.Contact0.RelativePosition1.ToNumerics());
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            Put(ref e, origin + data.Contact1.RelativePosition1.ToNumerics());
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            Put(ref e, origin + data.Contact2.RelativePosition1.ToNumerics());
        }

        if ((mask & ContactData.MaskContact3) != 0)
        {
            Put(ref e, origin + data.Contact3.RelativePosition1.ToNumerics());
        }

        _contactEvents.Add(e);
    }

    /// <summary>Jitter2 closed a contact pair; the pair stays remembered for a short while in case it touches again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapesById.TryGetValue(data.Key.Key1, out var first) || !_shapesById.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        ref var contact = ref _contacts.GetValueRefOrNullRef(PairKey.Of(first.Collider, second.Collider));
        if (Unsafe.IsNullRef(ref contact) || contact.Open == 0)
        {
            return;
        }

        contact.Open--;
        contact.LastTouch = _physicsTime;
    }

    /// <summary>Notes a new Jitter2 contact pair; true when it is a new contact, false when it goes on an existing one.</summary>
    private bool OpenContact(Collider a, Collider b)
    {
        ref var contact = ref _contacts.GetValueRefOrAddDefault(PairKey.Of(a, b), out var existed);
        var fresh = !existed || (contact.Open == 0 && _physicsTime - contact.LastTouch > ContactPersistence);
        contact.Open++;
        contact.LastTouch = _physicsTime;
        return fresh;
    }

    /// <summary>Forgets the pairs that have been apart for longer than the persistence, now and then.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepContacts()
    {
        if ((_stepCount & 63) != 0 || _contacts.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _contacts.Slots; i++)
        {
            if (!_contacts.Holds(i))
            {
                continue;
            }

            ref var contact = ref _contacts.ValueAt(i);
            if (contact.Open == 0 && _physicsTime - contact.LastTouch > ContactPersistence)
            {
                _contacts.Remove(_contacts.KeyAt(i));
            }
        }
    }

    /// <summary>A collider that leaves the simulation takes its contacts along: coming back, it touches anew.</summary>
    private void DropContacts(Collider collider)
    {
        CollectContacts(collider);
        for (var i = 0; i < _contactKeys.Count; i++)
        {
            _contacts.Remove(_contactKeys[i]);
        }

        _contactKeys.Clear();
    }

    /// <summary>
    /// The collider's shape leaves Jitter2 (to be rebuilt, or for good), which closes its contact pairs without an
    /// end event: they count as parted now, so a rebuilt shape still touching goes on the same contacts.
    /// </summary>
    private void CloseContacts(Collider collider)
    {
        CollectContacts(collider);
        for (var i = 0; i < _contactKeys.Count; i++)
        {
            ref var contact = ref _contacts.GetValueRefOrNullRef(_contactKeys[i]);
            contact.Open = 0;
            contact.LastTouch = _physicsTime;
        }

        _contactKeys.Clear();
    }

    private void CollectContacts(Collider collider)
    {
        _contactKeys.Clear();
        if (_contacts.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _contacts.Slots; i++)
        {
            if (!_contacts.Holds(i))
            {
                continue;
            }

            var key = _contacts.KeyAt(i);
            if (key.Low == collider.Id || key.High == collider.Id)
            {
                _contactKeys.Add(key);
            }
        }
    }

    private static bool IsDynamic(PhysicsBody body) => body.Component is not null && !body.Component.IsKinematic;

    private static void Put(ref ContactEvent e, System.Numerics.Vector3 point)
    {
        switch (e.Count)
        {
            case 0:
                e.P0 = point;
                break;
            case 1:
                e.P1 = point;
                break;
            case 2:
                e.P2 = point;
                break;
            default:
                e.P3 = point;
                break;
        }

        e.Count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DeliverContacts()
    {
        for (var i = 0; i < _contactEvents.Count; i++)
        {
            var e = _contactEvents[i];
            if (!e.A.IsRegistered || !e.B.IsRegistered)
            {
                continue;
            }

            var points = e.Points();
            SendSide(e.A, new Collision(e.B, points), CollisionEnterHook);
            SendSide(e.B, new Collision(e.A, points), CollisionEnterHook);
        }

        _contactEvents.Clear();
    }

    /// <summary>
    /// Delivers to one side of a pair: a trigger's own object and its body's object; a solid collider's body
    /// object, or its own object when it has no body.
    /// </summary>
    private void SendSide<TArg>(Collider self, TArg arg, Action<Behaviour, TArg> hook)
    {
        var own = self.SceneObject;
        var bodyObject = self.Home?.Component?.SceneObject;
        if (bodyObject is null)
        {
            SendTo(own, arg, hook);
            return;
        }

        if (self.Applied.IsTrigger && !ReferenceEquals(own, bodyObject))
        {
            SendTo(own, arg, hook);
        }

        SendTo(bodyObject, arg, hook);
    }

    // Disabled components get the event too; an object that is (or becomes) inactive gets nothing.
    private void SendTo<TArg>(SceneObject target, TArg arg, Action<Behaviour, TArg> hook)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!target.ActiveInHierarchy)
            {
                return;
            }

            var component = components[i];
            if (component.IsCreated && !component.IsDestroyed)
            {
                _runtime.Guard(component, arg, hook);
            }
        }
    }
}
