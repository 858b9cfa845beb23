using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Vector2 = System.Numerics.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// Contacts and trigger overlaps that began in a step, recorded while the native world is locked inside it and
/// delivered to the hooks after it, when bodies may be added and removed: in the creation order of the colliders,
/// whatever order the library found them in.
/// </summary>
internal sealed class ContactBuffer
{
    private static readonly Comparison<PendingContact> _deliveryOrder = CompareDelivery;

    // Sized for a busy step up front, so that play does not grow it a little at a time.
    private readonly List<PendingContact> _contacts = new(256);

    public ContactBuffer(World world)
    {
        world.ContactManager.BeginContact = OnBeginContact;
    }

    /// <summary>Live, and on a body that is simulated: destroyed, deactivated and unsimulated colliders get and cause no more hooks.</summary>
    public static bool InPlay(Collider2D record) =>
        record.Collider.IsLive && record.Host is { Removed: false } host && (host.Rigid is not { } rigid || (rigid.IsLive && rigid.Simulated));

    /// <summary>A trigger overlap found outside the library's pairs, delivered with the step's contacts.</summary>
    public void AddTriggerContact(Collider2D a, Collider2D b)
    {
        var pending = new PendingContact { A = a, B = b, IsTrigger = true };
        Add(ref pending);
    }

    public void Deliver()
    {
        var count = _contacts.Count;
        if (count == 0) return;
        if (count > 1) CollectionsMarshal.AsSpan(_contacts).Sort(_deliveryOrder);
        for (var i = 0; i < count; i++)
        {
            var pending = _contacts[i];
            if (pending.IsTrigger)
            {
                DeliverTrigger(pending.A, pending.B);
                DeliverTrigger(pending.B, pending.A);
            }
            else
            {
                DeliverContact(in pending, sideA: true);
                DeliverContact(in pending, sideA: false);
            }
        }

        _contacts.RemoveRange(0, count);
    }

    /// <summary>Called by the native world, locked inside its step, when two fixtures begin to touch.</summary>
    private bool OnBeginContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return true;
        if (fixtureA.IsSensor || fixtureB.IsSensor)
        {
            AddTriggerContact(a, b);
            return true;
        }

        contact.GetWorldManifold(out var normal, out var points);
        var pending = new PendingContact
        {
            A = a,
            B = b,
            Normal = normal.ToEngine(),
            PointCount = contact.Manifold.PointCount,
            Point0 = points[0].ToEngine(),
            Point1 = points[1].ToEngine(),
            VelocityA = fixtureA.Body.LinearVelocity.ToEngine(),
            VelocityB = fixtureB.Body.LinearVelocity.ToEngine(),
        };
        Add(ref pending);
        return true;
    }

    private void Add(ref PendingContact pending)
    {
        // Each pair is kept lower id first, which fixes the order of delivery whatever order the library found it in.
        if (pending.A.Id > pending.B.Id)
        {
            (pending.A, pending.B) = (pending.B, pending.A);
            (pending.VelocityA, pending.VelocityB) = (pending.VelocityB, pending.VelocityA);
            pending.Normal = -pending.Normal;
        }

        pending.Sequence = _contacts.Count;
        _contacts.Add(pending);
    }

    private static void DeliverContact(in PendingContact pending, bool sideA)
    {
        var self = sideA ? pending.A : pending.B;
        var other = sideA ? pending.B : pending.A;
        if (!InPlay(self) || !InPlay(other)) return;
        // The library's normal points from A to B; each side is told the way it is pushed.
        var contact = new Contact2D(
            self.Collider,
            other.Collider,
            sideA ? -pending.Normal : pending.Normal,
            pending.PointCount,
            pending.Point0,
            pending.Point1,
            sideA ? pending.VelocityA - pending.VelocityB : pending.VelocityB - pending.VelocityA);
        var owner = self.Collider.SceneObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            var component = owner.ComponentAt(i);
            if (component is not IContactHook hook || !component.IsLive) continue;
            try
            {
                hook.OnContact(in contact);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }

            if (!InPlay(self) || !InPlay(other)) return;
        }
    }

    private static void DeliverTrigger(Collider2D self, Collider2D other)
    {
        if (!InPlay(self) || !InPlay(other)) return;
        var owner = self.Collider.SceneObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            var component = owner.ComponentAt(i);
            if (component is not ITriggerContactHook hook || !component.IsLive) continue;
            try
            {
                hook.OnTriggerContact(other.Collider);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }

            if (!InPlay(self) || !InPlay(other)) return;
        }
    }

    private static int CompareDelivery(PendingContact x, PendingContact y)
    {
        var order = x.A.Id.CompareTo(y.A.Id);
        if (order == 0) order = x.B.Id.CompareTo(y.B.Id);
        return order != 0 ? order : x.Sequence.CompareTo(y.Sequence);
    }

    private struct PendingContact
    {
        public Collider2D A;
        public Collider2D B;
        public bool IsTrigger;
        public int Sequence;
        public Vector2 Normal;
        public int PointCount;
        public Vector2 Point0;
        public Vector2 Point1;
        public Vector2 VelocityA;
        public Vector2 VelocityB;
    }
}
