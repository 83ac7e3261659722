using System.Globalization;
using Engine.Tweening;
using Engine.UI;
using Vantor.UI;

namespace Store;

/// <summary>After a win: how far the next car skin is, unlocking it when its share of levels is complete.</summary>
public sealed class GetCarSkinRewardUI : WinUI
{
    public const string SoonText = "NEW CAR WILL BE AVAILABLE SOON";

    public SkinProgressAsset progressSkinsSO = new();
    public Label? unclokText;
    public Label? percentUnlockedText;
    public CarTierUnlockUIPanel[] carTiers = Array.Empty<CarTierUnlockUIPanel>();
    [NonSerialized] public CarTierUnlockUIPanel? currentPanel;
    public float percentToComplete;
    /// <summary>Thrown over the screen when a new car unlocks, with the win fanfare and a pop of the message.</summary>
    public ConfettiBurst? unlockBurst;

    /// <summary>The unlocked message as the scene wrote it, restored after the "soon" text.</summary>
    [NonSerialized] private string? unlockedMessage;

    public override void Show(bool win)
    {
        base.Show(win);
        int n = SLS.Of(Runtime).Data.Progress.AvailableSkinTier.Value + 1;
        currentPanel = null;
        for (int i = 0; i < carTiers.Length; i++)
        {
            bool on = i == n;
            carTiers[i].GameObject.SetActive(on);
            if (on) currentPanel = carTiers[i];
        }
        CaulculateSkinAvailable(n);
        SetImage(n);
    }

    /// <summary>The percentage label's text for a share of the levels.</summary>
    public static string FormatPercent(float progress) =>
        "NEW CAR " + ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "% UNLOCKED";

    public void CaulculateSkinAvailable(int n)
    {
        var table = progressSkinsSO.LevelsToUnlock;
        unlockedMessage ??= unclokText?.Text;
        if (n >= table.Length)
        {
            if (unclokText != null)
            {
                unclokText.Text = SoonText;
                unclokText.GameObject.SetActive(true);
            }
            percentUnlockedText?.GameObject.SetActive(false);
            return;
        }
        int before = 0;
        for (int i = 0; i < n; i++) before += table[i];
        float progress = (SLS.Of(Runtime).Data.Progress.Level.Value - before) / (float)table[n];
        percentToComplete = progress;
        if (progress >= 1f)
        {
            if (unclokText != null)
            {
                unclokText.Text = unlockedMessage ?? "";
                unclokText.GameObject.SetActive(true);
            }
            percentUnlockedText?.GameObject.SetActive(false);
            SLS.Of(Runtime).Data.Progress.AvailableSkinTier.Value += 1;
            Celebrate();
        }
        else
        {
            unclokText?.GameObject.SetActive(false);
            if (percentUnlockedText != null)
            {
                percentUnlockedText.GameObject.SetActive(true);
                percentUnlockedText.Text = FormatPercent(progress);
            }
        }
    }

    /// <summary>A new car: confetti, the fanfare, a success pulse and the message popping in.</summary>
    private void Celebrate()
    {
        unlockBurst?.Play();
        GameSounds.Play(Runtime, GameSound.Win);
        Taptic.Of(Runtime).Success();
        if (unclokText == null) return;
        var t = unclokText.Transform;
        t.KillTweens();
        t.LocalScale = new System.Numerics.Vector3(0.3f);
        t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
    }

    public void SetImage(int n)
    {
        if (n < progressSkinsSO.LevelsToUnlock.Length && n < carTiers.Length) carTiers[n].Animate(percentToComplete);
    }
}
