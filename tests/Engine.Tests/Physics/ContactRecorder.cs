/*
 * Gives physics tests a component to attach to an object, whose public fields they read after
 * running the scene. The callbacks copy plain values out of the Collision they receive, so
 * assertions need not hold on to it.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Counts collision and trigger callbacks and keeps a copy of the first collision enter.</summary>
internal sealed class ContactRecorder : Component
{
    public int CollisionEnters, CollisionStays, CollisionExits;
    public int TriggerEnters, TriggerStays, TriggerExits;
    public Collider? LastTriggerOther;
    public Collider? EnterOther;
    public int EnterContactCount;
    public Vector3 EnterNormal, EnterPoint, EnterImpulse, EnterRelativeVelocity;
    public float EnterSeparation;

    protected override void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        // The counter is raised first, so later enters are counted but leave the stored first
        // contact untouched.
        if (CollisionEnters > 1) return;
        EnterOther = collision.Collider;
        EnterContactCount = collision.ContactCount;
        EnterImpulse = collision.Impulse;
        EnterRelativeVelocity = collision.RelativeVelocity;
        // Without contacts there is no index 0 to read, and the normal, point and separation keep
        // their zero defaults.
        if (collision.ContactCount == 0) return;
        var c = collision.GetContact(0);
        EnterNormal = c.Normal;
        EnterPoint = c.Point;
        EnterSeparation = c.Separation;
    }

    public Vector3 StayImpulse;

    protected override void OnCollisionStay(Collision collision)
    {
        CollisionStays++;
        // Overwritten on each stay, so it holds the latest step's impulse.
        StayImpulse = collision.Impulse;
    }
    protected override void OnCollisionExit(Collision collision) => CollisionExits++;

    protected override void OnTriggerEnter(Collider other) { TriggerEnters++; LastTriggerOther = other; }
    protected override void OnTriggerStay(Collider other) => TriggerStays++;
    protected override void OnTriggerExit(Collider other) { TriggerExits++; LastTriggerOther = other; }
}
