using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace LevelManagement;

/// <summary>The marker of the best distance on this level: drops onto the track and celebrates once when passed.</summary>
public sealed class StageHighscoreLine : ImprovedComponent
{
    public const float FallForce = 2500f;
    public int fallLayerMask = ~0;
    public int passingLayerMask = ~0;
    public ParticleSystem? passedParticles;
    public ParticleSystem[] passedUIParticles = [];
    [NonSerialized] private Rigidbody? _rigidbody;
    [NonSerialized] private Collider? _collider;
    [NonSerialized] private bool _isTriggered;
    [NonSerialized] private bool pushPending;
    [NonSerialized] private CarCore.PerfectTextController? praise;

    /// <summary>True once the car has passed the marker on this level.</summary>
    public bool Passed => _isTriggered;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        pushPending = _rigidbody != null;
        // Found with the level: the first lookup of a kind of singleton sets up its slot, which is not for the run.
        praise = CarCore.PerfectTextController.Of(Runtime);
    }

    protected override void FixedUpdate()
    {
        // One physics step of strong downward acceleration makes it drop fast onto the track.
        if (!pushPending || _rigidbody == null) return;
        pushPending = false;
        _rigidbody.AddForce(new Vector3(0, -FallForce, 0), ForceMode.Acceleration);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject == null || (fallLayerMask & (1 << collision.GameObject.Layer)) == 0) return;
        if (_collider != null) _collider.IsTrigger = true;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isTriggered || (passingLayerMask & (1 << other.GameObject.Layer)) == 0) return;
        _isTriggered = true;
        if (passedParticles != null)
        {
            passedParticles.Transform.Position = other.Transform.Position + new Vector3(0, 2, 0);
            passedParticles.Transform.SetParent(other.Transform, true);
            passedParticles.Play();
        }
        foreach (var particles in passedUIParticles) particles?.Play();
        if (!praise) praise = CarCore.PerfectTextController.Of(Runtime);
        praise?.ShowOrdinary();
    }
}
