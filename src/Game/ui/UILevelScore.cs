/*
 * Keeps a score and, apart from it, the number currently shown, so the display can count up while
 * the score stays fixed. SetScore writes both, and the TextScore setter also refreshes the label.
 * AnimationCoroutine has to be run as a routine by its caller.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A score counter: a number written with a format next to a coin icon.</summary>
public class UILevelScore : Behaviour
{
    public Label? scoreText;
    public Transform? scoreImage;
    public string scoreTextFormat = "F1";
    public float scoreAnimationTime = 1f;
    public float score;
    public float textScore;

    public float Score => score;

    public float TextScore
    {
        get => textScore;
        set
        {
            textScore = value;
            if (scoreText != null) scoreText.SetNumber(value, scoreTextFormat);
        }
    }

    public virtual void SetScore(float value)
    {
        score = value;
        TextScore = value;
    }

    /// <summary>
    /// Goes through the virtual SetScore, so a subclass that derives values from the score updates
    /// them too.
    /// </summary>
    public void AddScore(float value) => SetScore(score + value);

    public virtual void ResetScore() => score = 0f;

    public virtual void ResetScoreText() => TextScore = 0f;

    public void AnimateScore(float delay) { }

    /// <summary>Counts up from zero to the score, then pays the whole coins of it.</summary>
    public virtual IEnumerator AnimationCoroutine(float delay)
    {
        ResetScoreText();
        yield return new WaitForSeconds(delay);
        var tween = Runtime.Tweens.To(() => TextScore, v => TextScore = v, score, scoreAnimationTime).SetTarget(this);
        yield return tween.WaitForCompletion();
        // Coins are paid only after the count-up, so a routine stopped earlier pays none. A score
        // of 12.7 pays 12.
        Saturating.AddTo(SLS.Of(Runtime).Data.Progress.Coins, Math.Truncate(score));
        GameSounds.Play(Runtime, GameSound.Coin);
    }
}
