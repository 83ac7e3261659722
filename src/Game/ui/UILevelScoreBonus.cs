/*
 * Extends the score counter with a bonus factor and keeps total equal to score times bonus.
 * SetScore, SetBonus and AddBonus each recompute total: a score of 12 with a bonus of 1.5 gives
 * 18. None of them writes the bonus or total labels, which change only through TextBonus and
 * TextTotal.
 */
using System.Globalization;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A score counter with a bonus factor and the total of both.</summary>
/// <remarks>No screen shows a bonus score yet; the end screen uses the plain UILevelScore.</remarks>
public sealed class UILevelScoreBonus : UILevelScore
{
    public Label? totalText;
    public Label? bonusText;
    public string bonusTextFormat = "F1";
    public float bonusAnimationTime = 0.5f;
    public float totalAnimationTime = 1f;
    public float delayBetweenAnimations = 0.3f;
    public float bonus;
    public float total;
    public float textBonus;
    public float textTotal;

    public float TextBonus
    {
        get => textBonus;
        set { textBonus = value; if (bonusText != null) bonusText.SetNumber(value, bonusTextFormat); }
    }

    public float TextTotal
    {
        get => textTotal;
        // The total is written in the score's format, not the bonus's.
        set { textTotal = value; if (totalText != null) totalText.SetNumber(value, scoreTextFormat); }
    }

    public override void SetScore(float value)
    {
        base.SetScore(value);
        total = score * bonus;
    }

    public void SetBonus(float value)
    {
        bonus = value;
        total = score * value;
    }

    public void AddBonus(float value)
    {
        bonus += value;
        total = bonus * score;
    }

    /// <summary>
    /// Brings total up to date after score or bonus was assigned directly as a field.
    /// </summary>
    public float CalculateTotalScore() => total = score * bonus;

    public override void ResetScore()
    {
        // Clears the values only; the labels keep their numbers until ResetScoreText runs.
        score = 0f;
        bonus = 0f;
        total = 0f;
    }

    public override void ResetScoreText()
    {
        TextScore = 0f;
        TextBonus = 0f;
        TextTotal = 0f;
    }
}
