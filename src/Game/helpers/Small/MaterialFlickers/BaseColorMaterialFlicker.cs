/*
 * Tweens the colour to the target and back, then ends through the base class's completion; it
 * keeps no sequence, so after Break the tweens run on and IsFlicking holds until they finish.
 */
using Engine.Rendering;
using Engine.Tweening;

namespace PellixHelpers.MaterialFlickers;

/// <summary>Flicks the material's base colour.</summary>
/// <remarks>Not used by the game yet (see MaterialFlicker); the tests drive it.</remarks>
public class BaseColorMaterialFlicker : MaterialFlicker
{
    public BaseColorMaterialFlicker(MeshRenderer renderer, FlickParams parameters) : base(renderer, parameters) { }

    protected override void DoFlick()
    {
        // Flick runs Init before this when Material is null, which sets OnFlickComplete too.
        var material = Material!;
        var tweens = Renderer.Runtime.Tweens;
        // Read before any tween writes the colour, because the second tween returns to it.
        var original = material.Color;
        tweens.Sequence()
            .Append(tweens.To(() => material.Color, c => material.Color = c, Params.targetColor, Params.inDuration).SetEase(Params.inEase))
            .Append(tweens.To(() => material.Color, c => material.Color = c, original, Params.outDuration).SetEase(Params.outEase))
            .SetTarget(Renderer)
            .OnComplete(OnFlickComplete!);
    }
}
