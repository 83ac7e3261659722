/*
 * Shows a short praise phrase that jumps, wobbles, holds, fades and hides itself. ShowOrdinary and
 * ShowPerfect pick from their own lists and hand the phrase to Show; ShowPerfect starts the
 * particles first. Show runs two tween sequences side by side with this object as their target, so
 * a new call can stop both before it starts its own. Phrases and wobble angles draw from one
 * random stream.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace CarCore;

/// <summary>A praise text that jumps and wobbles, with an optional particle burst.</summary>
public sealed class PerfectTextController : MonoSingleton<PerfectTextController>
{
    public List<string> perfectPhrases = new();
    public List<string> ordinaryPhrases = new();
    public Label? perfectText;
    public ParticleSystem? perfectEffectParticles;
    public float showTime = 1f;
    public float jumpScale = 1.5f;
    public float jumpTime = 0.3f;
    public Vector2 leftZRotate = new(8, 14), rightZRotate = new(-14, -8);
    public float rotateTime = 0.1f;
    public bool unscaledTime = true;
    [NonSerialized] private string? oldPerfectPhase, oldOrdinaryPhase;
    [NonSerialized] private Action? hide;
    // The runtime's effects stream, found with the level rather than at the first praise mid-run.
    [NonSerialized] private Random? random;

    public string? LastShown => perfectText?.Text;

    protected override void Start()
    {
        // Made with the level, not at the first show mid-run.
        _ = Hide;
        _ = Random;
        if (perfectText != null) perfectText.Text = "";
        perfectEffectParticles?.GameObject.SetActive(false);
    }

    public void ShowOrdinary() => Show(Pick(ordinaryPhrases, ref oldOrdinaryPhase));

    private Random Random => random ??= GameRandom.Of(Runtime).Effects;

    /// <summary>
    /// One cached delegate serves all shows, so appending the callback creates no new one.
    /// </summary>
    private Action Hide => hide ??= HideText;

    public void ShowPerfect()
    {
        if (perfectEffectParticles != null)
        {
            perfectEffectParticles.GameObject.SetActive(true);
            perfectEffectParticles.Play();
        }
        Show(Pick(perfectPhrases, ref oldPerfectPhase));
    }

    private string Pick(List<string> phrases, ref string? last)
    {
        // An empty list keeps this default phrase, so later calls take the single-phrase path
        // below.
        if (phrases.Count == 0) phrases.Add("Amazing!");
        if (phrases.Count == 1) return last = phrases[0];
        string pick;
        // Draws again until the phrase differs from the last one picked from this list.
        do pick = phrases[Random.Next(phrases.Count)];
        while (pick == last);
        return last = pick;
    }

    private void Show(string phrase)
    {
        if (perfectText == null) return;
        var t = perfectText.Transform;
        perfectText.Text = phrase;
        // The previous show's fade may have left the alpha at 0 or part way.
        perfectText.Color = perfectText.Color.WithAlpha(1f);
        perfectText.GameObject.SetActive(true);
        // Shown several times a run: the tweens are recycled, so the last show is stopped through its target, not a handle.
        var tweens = Runtime.Tweens;
        // Without this, an earlier show's closing callback could hide the new phrase too soon.
        tweens.KillTarget(this);
        // With the defaults, 0.3 s up, 0.3 s down, 1 s hold and 0.5 s fade hide the text after 2.1
        // s.
        tweens.Sequence().SetTarget(this).SetRecyclable()
            .Append(t.TweenScale(jumpScale, jumpTime).SetRecyclable())
            .Append(t.TweenScale(1f, jumpTime).SetRecyclable())
            .AppendInterval(showTime)
            .Append(perfectText.TweenFade(0f, showTime * 0.5f).SetRecyclable())
            .AppendCallback(Hide)
            .SetUpdate(unscaledTime);
        float l = Range(leftZRotate), r = Range(rightZRotate);
        tweens.Sequence().SetTarget(this).SetRecyclable()
            .Append(t.TweenLocalRotation(MathUtil.Euler(0, 0, l), rotateTime).SetRecyclable())
            .Append(t.TweenLocalRotation(MathUtil.Euler(0, 0, r), rotateTime).SetRecyclable())
            .Append(t.TweenLocalRotation(Quaternion.Identity, rotateTime).SetRecyclable())
            .SetUpdate(unscaledTime);
    }

    private void HideText() => perfectText?.GameObject.SetActive(false);

    /// <summary>
    /// Interpolates from X towards Y: for (8, 14), a draw of 0.5 gives 8 + 0.5 * 6 = 11 degrees.
    /// </summary>
    private float Range(Vector2 range) => range.X + (float)Random.NextDouble() * (range.Y - range.X);
}
