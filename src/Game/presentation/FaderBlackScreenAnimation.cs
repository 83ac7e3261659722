using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.SceneFaders;

/// <summary>A dark cover with a spinner and a dotted loading text, plus the garage door used as the quick cover.</summary>
public sealed class FaderBlackScreenAnimation : BaseSceneFaderAnimation
{
    public float fadeTime = 0.5f;
    public Ease fadeEase = Ease.InOutSine;
    public Image? fadeImage;
    public Image? loadingCircle;
    public Image? garageDoorImage;
    public CanvasGroup? loadingTextCanvas;
    public Label? loadingText;
    public string loadingTextStr = "Loading";
    public float dotsSpeed = 1f;
    public Vector2 slideDirection = new(1f, 0f);
    public float showDuration = 0.5f;
    public float hideDuration = 0.5f;
    public float waitDuration = 0.5f;
    public AnimationCurve showCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Ease hideCurve = Ease.InOutCubic;
    [NonSerialized] public Sequence? slideDownSequence;
    [NonSerialized] public Sequence? slideUpSequence;

    // Where the cover starts its slow drift, in its parent's units.
    private const float CoverStartX = -720f;

    // The four texts of the current loading string, made once rather than every frame.
    [NonSerialized] private string[]? loadingTexts;
    [NonSerialized] private string? loadingTextsOf;

    public override void Show(Action callback)
    {
        if (fadeImage == null) return;
        var cover = fadeImage.Transform;
        Runtime.Tweens.KillTarget(cover);
        var p = cover.LocalPosition;
        cover.LocalPosition = new Vector3(CoverStartX, p.Y, p.Z);
        KillFades();
        if (loadingTextCanvas != null) loadingTextCanvas.TweenFade(1f, fadeTime).SetEase(fadeEase);
        if (loadingCircle != null) loadingCircle.TweenFade(1f, fadeTime).SetEase(fadeEase);
        fadeImage.TweenFade(1f, fadeTime).SetEase(fadeEase)
            .OnUpdate(RefreshLoadingText)
            .OnComplete(callback);

        float width = PreferredWidth(fadeImage);
        cover.TweenLocalPositionX(-width, fadeTime * 20f).SetEase(Ease.Linear);
        if (loadingCircle != null)
        {
            Runtime.Tweens.KillTarget(loadingCircle.Transform);
            loadingCircle.Transform.TweenLocalRotation(new Vector3(0f, 0f, -width), fadeTime * 20f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        }
    }

    public override void Hide(Action callback)
    {
        PutDoorAtRest();
        KillFades();
        if (loadingTextCanvas != null) loadingTextCanvas.TweenFade(0f, fadeTime);
        if (loadingCircle != null) loadingCircle.TweenFade(0f, fadeTime);
        if (fadeImage != null) fadeImage.TweenFade(0f, fadeTime).SetEase(fadeEase).OnComplete(callback);
        else callback();
    }

    public override void ShowImmediately()
    {
        GameObject.SetActive(true);
        KillFades();
        if (fadeImage != null) fadeImage.Alpha = 1f;
        if (loadingTextCanvas != null) loadingTextCanvas.Alpha = 1f;
        if (loadingText != null) loadingText.Text = "";
    }

    public override void HideImmediately()
    {
        KillFades();
        if (fadeImage != null) fadeImage.Alpha = 0f;
        if (loadingTextCanvas != null) loadingTextCanvas.Alpha = 0f;
        if (loadingText != null) loadingText.Text = "";
    }

    public override void PlayFaderAnimation() => ShowFast();

    /// <summary>Closes the garage door, then lets it open again by itself.</summary>
    public void ShowFast()
    {
        GameC.Of(Runtime)?.OnFaderPlay(true);
        var running = slideDownSequence;
        slideDownSequence = null;
        running?.Kill(true);
        // A new cover supersedes an opening in flight (completing the closing above may have just started one):
        // the door closes again from where it is and reports its opening only once, at the very end.
        var opening = slideUpSequence;
        slideUpSequence = null;
        opening?.Kill();
        if (garageDoorImage == null) return;
        var door = garageDoorImage.RectTransform;
        garageDoorImage.GameObject.SetActive(true);
        var seq = Runtime.Tweens.Sequence().SetTarget(this);
        seq.Append(door.TweenAnchorMin(Vector2.Zero, showDuration).SetEase(showCurve));
        seq.Join(door.TweenAnchorMax(Vector2.One, showDuration).SetEase(showCurve));
        seq.OnComplete(HideFast);
        slideDownSequence = seq;
    }

    /// <summary>Opens the garage door after it has stayed closed for a moment.</summary>
    public void HideFast()
    {
        var running = slideUpSequence;
        running?.Kill(true);
        if (garageDoorImage == null) return;
        var door = garageDoorImage.RectTransform;
        var seq = Runtime.Tweens.Sequence().SetTarget(this);
        seq.AppendInterval(waitDuration);
        seq.Append(door.TweenAnchorMin(slideDirection, hideDuration).SetEase(hideCurve));
        seq.Join(door.TweenAnchorMax(Vector2.One + slideDirection, hideDuration).SetEase(hideCurve));
        seq.OnComplete(() => garageDoorImage.GameObject.SetActive(false));
        seq.OnKill(() =>
        {
            // Only the opening that is still current reports; one discarded by a new cover stays silent.
            if (slideUpSequence != seq) return;
            slideUpSequence = null;
            GameC.Of(Runtime)?.OnFaderPlay(false);
        });
        slideUpSequence = seq;
    }

    /// <summary>The door's open position: one full size along the slide direction.</summary>
    public void PutDoorAtRest()
    {
        if (garageDoorImage == null) return;
        var door = garageDoorImage.RectTransform;
        door.AnchorMin = Vector2.Zero + slideDirection;
        door.AnchorMax = Vector2.One + slideDirection;
    }

    /// <summary>The loading text with 0 to 3 dots, cycling with game time.</summary>
    public void RefreshLoadingText()
    {
        if (loadingText == null) return;
        int n = (int)MathF.Floor((Runtime.Time.GameTime * dotsSpeed) % 4f);
        if (n < 0) n += 4;
        if (loadingTexts == null || loadingTextsOf != loadingTextStr)
        {
            loadingTextsOf = loadingTextStr;
            loadingTexts = new[] { loadingTextStr, loadingTextStr + ".", loadingTextStr + "..", loadingTextStr + "..." };
        }
        loadingText.Text = loadingTexts[Math.Clamp(n, 0, 3)];
    }

    private void KillFades()
    {
        var tweens = Runtime.Tweens;
        if (fadeImage != null) tweens.KillTarget(fadeImage);
        if (loadingCircle != null) tweens.KillTarget(loadingCircle);
        if (loadingTextCanvas != null) tweens.KillTarget(loadingTextCanvas);
    }

    // An image's own width is its sprite's: the cover's pattern drifts by up to one sprite width.
    private static float PreferredWidth(Image image) => image.Sprite?.Width ?? image.RectTransform.Width;
}
