using System.Collections;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using PellixHelpers;

/// <summary>Makes a material's emission rise to a target colour and fall back, on the scene's one glower.</summary>
/// <remarks>Nothing in the game glows a material through it yet; the tests drive it.</remarks>
public class ColorGlower : ProtectedMonoSingleton<ColorGlower>
{
    /// <summary>The emission property's name; our materials expose it directly as <see cref="Material.Emission"/>.</summary>
    public static readonly string s_EmissionColor = "_EmissionColor";

    public AnimationCurve increaseCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve decreaseCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Color sourceEmission = Color.Black;
    public Color targetEmission = Color.White;
    public float flickDuration = 0.3f;
    public float ratio = 0.5f;

    /// <summary>Glows the material on the singleton; nothing happens without one.</summary>
    public static void GlowMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var glower = Instance;
        glower?.StartRoutine(glower.Glow(material));
    }

    private IEnumerator Glow(Material material)
    {
        var clock = Runtime.Time;
        float rise = flickDuration * ratio;
        float t = 0f;
        while (t <= rise)
        {
            t += clock.DeltaTime;
            material.Emission = Color.LerpUnclamped(sourceEmission, targetEmission, Share(increaseCurve, t, rise));
            yield return null;
        }

        float fall = flickDuration * (1f - ratio);
        t = 0f;
        while (t <= fall)
        {
            t += clock.DeltaTime;
            material.Emission = Color.LerpUnclamped(targetEmission, sourceEmission, Share(decreaseCurve, t, fall));
            yield return null;
        }
    }

    private static float Share(AnimationCurve curve, float t, float duration) =>
        MathUtil.Clamp01(curve.Evaluate(duration > 0f ? t / duration : 1f));
}
