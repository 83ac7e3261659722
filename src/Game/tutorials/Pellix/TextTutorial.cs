using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PellixHelpers.Tutorial;

/// <summary>A text hint that pops in, swaps its words with a shrink and a pop, and shrinks away.</summary>
/// <remarks>
/// A hint a scene can place on its own (nothing else drives it); the level scenes' hints are Vantor.UI.TutorialItem
/// overlays, and the tests drive this one.
/// </remarks>
public sealed class TextTutorial : Behaviour
{
    public Label? text;
    /// <summary>An idle animation on the text, running only while the text is fully shown.</summary>
    public Behaviour? textAnimator;
    public float appearDuration = 0.3f;
    public float hideDuration = 0.2f;
    public Ease appearEase = Ease.OutBack;
    public Ease hideEase = Ease.InBack;
    [NonSerialized] public Transform? textT;
    public bool showedAtStart;

    public bool Shown { get; private set; }

    public void Init()
    {
        if (text == null) return;
        textT = text.Transform;
        textT.LocalScale = Vector3.Zero;
        text.GameObject.SetActive(false);
        if (textAnimator != null) textAnimator.Enabled = false;
    }

    /// <summary>The first call shows the text, later ones change it.</summary>
    public void Set(string value)
    {
        if (!showedAtStart)
        {
            showedAtStart = true;
            Show(value);
        }
        else
        {
            Change(value);
        }
    }

    public void Show(string value)
    {
        if (text == null || textT == null) return;
        text.Text = value;
        text.GameObject.SetActive(true);
        Shown = true;
        textT.KillTweens();
        textT.TweenScale(1f, appearDuration).SetEase(appearEase).OnComplete(EnableAnimator);
    }

    public void Change(string value)
    {
        if (text == null || textT == null) return;
        if (textAnimator != null) textAnimator.Enabled = false;
        var label = text;
        var t = textT;
        t.KillTweens();
        // The words are replaced at zero scale, so the swap itself is not seen. With the default
        // durations a change takes 0.2 + 0.3 = 0.5 seconds.
        t.TweenScale(0f, hideDuration).SetEase(hideEase).OnComplete(() =>
        {
            label.Text = value;
            t.TweenScale(1f, appearDuration).SetEase(appearEase).OnComplete(EnableAnimator);
        });
    }

    public void Hide()
    {
        if (text == null || textT == null) return;
        if (textAnimator != null) textAnimator.Enabled = false;
        // Turns false as the shrink begins, while the label's object stays active until the tween
        // completes, 0.2 seconds later by default.
        Shown = false;
        var label = text;
        textT.KillTweens();
        textT.TweenScale(0f, hideDuration).SetEase(hideEase).OnComplete(() => label.GameObject.SetActive(false));
    }

    public void DisableOnStart() => GameObject.SetActive(false);

    private void EnableAnimator()
    {
        if (textAnimator != null) textAnimator.Enabled = true;
    }
}
