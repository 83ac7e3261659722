using Engine;
using Engine.Tweening;

namespace Garage;

/// <summary>
/// A configured sequence of small effects (scale moves, particle bursts, pauses) on one model, played as one and
/// calling back at its end. The scene sets the steps; the owner initialises it and binds the end.
/// </summary>
[Serializable]
public sealed class FeedbackPlayer
{
    public Transform? target;
    public List<FeedbackStep> steps = new();

    [NonSerialized] private Behaviour? owner;
    [NonSerialized] private Action? onComplete;
    [NonSerialized] private Action? finished;

    public bool IsPlaying { get; private set; }

    /// <summary>How many times the sequence has been started.</summary>
    public int Plays { get; private set; }

    public void Initialization(Behaviour host, Action? completed = null)
    {
        owner = host;
        onComplete = completed;
        finished ??= Finish;
    }

    public void PlayFeedbacks()
    {
        if (owner == null || owner.IsDestroyed) return;
        var tweens = owner.Runtime.Tweens;
        tweens.KillTarget(this);
        Plays++;
        IsPlaying = true;
        var sequence = tweens.Sequence().SetTarget(this);
        foreach (var step in steps)
        {
            switch (step.kind)
            {
                case FeedbackStepKind.ScaleTo when target != null:
                    sequence.Append(target.TweenScale(step.scale, step.duration).SetEase(step.ease));
                    break;
                case FeedbackStepKind.SetScale when target != null:
                    var t = target;
                    var scale = step.scale;
                    sequence.AppendCallback(() => t.LocalScale = scale);
                    break;
                case FeedbackStepKind.PlayParticles when step.particles != null:
                    var particles = step.particles;
                    sequence.AppendCallback(() =>
                    {
                        particles.GameObject.SetActive(true);
                        particles.Play();
                    });
                    break;
                case FeedbackStepKind.PartAppear when target != null:
                    var at = target;
                    var offset = step.scale;
                    var runtime = owner.Runtime;
                    sequence.AppendCallback(() => PartAppear(runtime, at.Position + offset));
                    break;
                case FeedbackStepKind.Pause:
                    sequence.AppendInterval(step.duration);
                    break;
            }
        }
        sequence.OnComplete(finished!);
    }

    /// <summary>Stops the sequence where it is, without its end.</summary>
    public void Stop()
    {
        owner?.Runtime.Tweens.KillTarget(this);
        IsPlaying = false;
    }

    // The burst stays under the shared pool in the main scene and plays in world space where the part appears.
    private static void PartAppear(Runtime runtime, System.Numerics.Vector3 position)
    {
        var pool = GameC.Of(runtime)?.Pools.AddPartParticlePool;
        if (pool == null) return;
        var burst = pool.PopItem(pool.Transform);
        burst.Transform.SetPositionAndRotation(position, Engine.Mathematics.MathUtil.Euler(-90f, 0f, 0f));
        burst.Particle?.Play();
    }

    private void Finish()
    {
        IsPlaying = false;
        if (owner != null && !owner.IsDestroyed) onComplete?.Invoke();
    }
}
