using Engine.Rendering;
using Engine.Tweening;

namespace PellixHelpers.MaterialFlickers;

/// <summary>Flicks the material's emission colour; a break ends the flick at once.</summary>
/// <remarks>Not used by the game yet (see MaterialFlicker); the tests drive it.</remarks>
public class EmissionMaterialFlicker : MaterialFlicker
{
    protected Sequence? sequence;

    public EmissionMaterialFlicker(MeshRenderer renderer, FlickParams parameters) : base(renderer, parameters) { }

    protected override void DoFlick()
    {
        var material = Material!;
        var tweens = Renderer.Runtime.Tweens;
        // Captured before any tween writes the emission, so the second leg has the starting colour
        // to return to.
        var original = material.Emission;
        sequence = tweens.Sequence()
            .Append(tweens.To(() => material.Emission, c => material.Emission = c, Params.targetColor, Params.inDuration).SetEase(Params.inEase))
            .Append(tweens.To(() => material.Emission, c => material.Emission = c, original, Params.outDuration).SetEase(Params.outEase))
            .SetTarget(Renderer)
            .OnComplete(OnFlickComplete!);
    }

    public override void Break()
    {
        base.Break();
        // Null until the first DoFlick, so a break before any flick only runs the base part.
        sequence?.Complete();
    }
}
