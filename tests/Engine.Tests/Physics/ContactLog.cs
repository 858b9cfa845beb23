using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

/// <summary>Keeps every contact and trigger contact its object receives, and runs an optional action on each.</summary>
public sealed class ContactLog : Component, IContactHook, ITriggerContactHook
{
    public List<Contact2D> Contacts { get; } = new();

    public List<Collider2D> Triggers { get; } = new();

    /// <summary>Physics steps the engine had run when each contact arrived, by the counter the test keeps.</summary>
    public List<int> ContactFrames { get; } = new();

    public Func<int>? Clock { get; set; }

    public Action<ContactLog, Collider2D>? OnTouch { get; set; }

    public void OnContact(in Contact2D contact)
    {
        Contacts.Add(contact);
        ContactFrames.Add(Clock?.Invoke() ?? 0);
        OnTouch?.Invoke(this, contact.OtherCollider);
    }

    public void OnTriggerContact(Collider2D other)
    {
        Triggers.Add(other);
        OnTouch?.Invoke(this, other);
    }
}
