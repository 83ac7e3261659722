using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>Punches a transform's scale; a bounce that is still running is not restarted.</summary>
/// <remarks>Nothing in the game bounces through it yet; the tests drive it.</remarks>
public class ScaleBouncer
{
    protected Transform bounceObj;
    protected Action endBounceCallback;
    protected bool isBouncing;
    public float Duration;
    public float Force;
    public int Vibrato = 10;
    public float Elasticity = 1f;

    public ScaleBouncer(Transform bounceObj)
    {
        ArgumentNullException.ThrowIfNull(bounceObj);
        this.bounceObj = bounceObj;
        endBounceCallback = () => isBouncing = false;
    }

    public bool IsBouncing => isBouncing;

    public void Bounce() => Bounce(Force, Duration, Vibrato, Elasticity);

    public void Bounce(float force, float duration, int vibrato, float elasticity)
    {
        if (isBouncing || !EngineObject.IsAlive(bounceObj)) return;
        isBouncing = true;
        // A killed punch (its object destroyed) must not lock the bouncer either.
        bounceObj.TweenPunchScale(new Vector3(force), duration, vibrato, elasticity)
            .OnComplete(endBounceCallback)
            .OnKill(endBounceCallback);
    }
}
