using Engine.Mathematics;
using Engine.Tweening;

namespace PellixHelpers.MaterialFlickers;

/// <summary>Where a flick goes and how fast it gets there and back.</summary>
/// <remarks>Only the material flickers use it.</remarks>
[Serializable]
public class FlickParams
{
    public Color targetColor = Color.White;
    public float inDuration = 0.1f;
    public Ease inEase = Ease.OutQuad;
    public float outDuration = 0.2f;
    public Ease outEase = Ease.InQuad;
}
