using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Garage;

/// <summary>What one step of a feedback sequence does.</summary>
public enum FeedbackStepKind { ScaleTo, SetScale, PlayParticles, Pause, PartAppear }

/// <summary>One step of a <see cref="FeedbackPlayer"/>'s sequence.</summary>
[Serializable]
public sealed class FeedbackStep
{
    public FeedbackStepKind kind;
    /// <summary>The scale of a scale step; the offset above the target of a part appear burst.</summary>
    public Vector3 scale = Vector3.One;
    public float duration;
    public Ease ease = Ease.OutQuad;
    public ParticleSystem? particles;

    public static FeedbackStep ScaleTo(Vector3 scale, float duration, Ease ease) => new() { kind = FeedbackStepKind.ScaleTo, scale = scale, duration = duration, ease = ease };
    public static FeedbackStep SetScale(Vector3 scale) => new() { kind = FeedbackStepKind.SetScale, scale = scale };
    public static FeedbackStep Play(ParticleSystem? particles) => new() { kind = FeedbackStepKind.PlayParticles, particles = particles };
    public static FeedbackStep Pause(float duration) => new() { kind = FeedbackStepKind.Pause, duration = duration };

    /// <summary>A part appear burst from the shared pool, <paramref name="offset"/> above the target.</summary>
    public static FeedbackStep PartAppear(Vector3 offset) => new() { kind = FeedbackStepKind.PartAppear, scale = offset };
}
