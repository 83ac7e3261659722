using System.Numerics;

namespace Engine.Physics;

/// <summary>What a collision callback reports to the receiving object; reused between callbacks, so copy what you keep.</summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    internal readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];
    internal int contactCount;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's rigidbody; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other object: its rigidbody's object if it has one, else the collider's.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public int ContactCount => contactCount;

    /// <summary>The contact points of this step (none on exit).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => new(contacts, 0, contactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        for (int i = 0; i < contactCount; i++) results.Add(contacts[i]);
        return contactCount;
    }

    /// <summary>Total impulse the contact applied to the receiving body during the last step (N·s).</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Velocity of the other body relative to the receiving one, taken before the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
