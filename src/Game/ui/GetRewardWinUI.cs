/*
 * Runs the end screen from the moment a run ends until its reward is paid. Show records distance
 * and progress, builds the stage-bar sequence and starts two timers: SetScore six frames later,
 * and the continue button after continueButtonDelay. SetScore takes the run's money out of GameC
 * and stores it as RewardOnOffer. Either the continue click or the tap-timer success then calls
 * Credit, which pays the coins and clears that offer, and Continue, which hides the screen and
 * moves on. Credit relies on resultIncome and driftMoney, so SetScore has to run before it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using LevelManagement;
using Lumo.RV;

namespace Vantor.UI;

/// <summary>
/// The end screen of every run: distance and record, the world's stage row, the reward scaled by the distance
/// covered and the tap-timer bar that multiplies it for a rewarded advert.
/// </summary>
public sealed class GetRewardWinUI : WinUI
{
    public const string RejectPlacement = "int_tap_timer_reject";
    public const string OldWorldFormat = "World {0}!";
    public const string NewWorldFormat = "World {0} unlocked!";

    public GameObject? greenParticles;
    public GameObject? redParticles;
    public UILevelScore? score;
    public UILevelScore? scoreForDrift;
    public Label? victoryText;
    public Label? almostThereText;
    public Label? newStageText;
    public Label? DistanceText;
    public GameObject? NewRecordText;
    public float scoreAnimationDelay = 1f;
    /// <summary>
    /// The shipped span of the distance multiplier; each Show overwrites both ends through
    /// UseRewards.
    /// </summary>
    public float minDistanceMultiplier = 1f;
    public float maxDistanceMultiplier = 3f;
    public AnimationCurve? distanceMultiplierCurve;
    public LevelProgressBar? levelProgressBar;
    public float fillDuration = 1f;
    public Ease fillEase = Ease.OutCubic;
    public float scaleDuration = 0.5f;
    public float swipeTextDelay = 1f;
    public Label? oldWorldText;
    public Label? newWorldText;
    public float offsetPosition = 100f;
    public float appearDuration = 1f;
    public float removeDelay = 0.5f;
    public Ease appearEase = Ease.OutCubic;
    public Ease removeEase = Ease.Linear;
    public BonusCollectButton? bonusCollectButton;
    public Label? continueText;
    public float continueButtonDelay = 3f;
    /// <summary>
    /// Run money after the distance multiplier, without drift coins and before the bonus bar's
    /// multiple.
    /// </summary>
    public float resultIncome;
    public int activeStageIndex;
    public Vector3 oldWorldTextInitLocalPos;
    [NonSerialized] public CoroutineItem? delayedContinueCoroutine;

    /// <summary>Drift coins read from the run by <see cref="SetScore"/>, paid with the reward.</summary>
    public int driftMoney;

    /// <summary>Where the continue interstitial comes from.</summary>
    [NonSerialized] public IRewardAdverts adverts = ScreenAdverts.Default;

    /// <summary>
    /// Kept so that SetProgressBar can kill an unfinished sequence before building the next.
    /// </summary>
    [NonSerialized] private Sequence? progressSequence;

    protected override void Awake()
    {
        // Remembered before any slide moves the title; OnNewWorld measures its slide from here and
        // puts the title back here.
        if (oldWorldText != null) oldWorldTextInitLocalPos = oldWorldText.Transform.LocalPosition;
    }

    protected override void Start()
    {
        base.Start();
        // Paired with the removal in OnDestroy, so the button holds no handler of a destroyed
        // screen.
        if (bonusCollectButton != null) bonusCollectButton.OnSuccess += OnTapTimerSuccess;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (bonusCollectButton != null) bonusCollectButton.OnSuccess -= OnTapTimerSuccess;
    }

    public override void Show(bool win)
    {
        // Comes first because the bonus bar shown below and the later SetScore both work with
        // these multipliers.
        UseRewards(Upgrades.RunRewards.Current());
        base.Show(win);
        PlayEffects(win);
        GameSounds.Play(Runtime, win ? GameSound.Win : GameSound.Lose);
        greenParticles?.SetActive(win);
        redParticles?.SetActive(!win);
        newStageText?.GameObject.SetActive(false);
        oldWorldText?.GameObject.SetActive(false);
        newWorldText?.GameObject.SetActive(false);
        victoryText?.GameObject.SetActive(win);
        almostThereText?.GameObject.SetActive(!win);

        StartRoutine(SetScoreLater());

        // TotalDistance is what is left of the track, so the difference is what was covered: 200
        // in full with 50 left gives 150, shown as "150m", and a Progress of 0.75.
        float d = FullDistance - TotalDistance;
        if (DistanceText != null) DistanceText.Text = FormatDistance(d);
        // Taken by ref, so the writes below land in the save data itself.
        ref var progress = ref SLS.Of(Runtime).Data.Progress;
        // Strictly less: equalling the old record, or covering 0 against a record of 0, does not
        // count as a new one.
        if (progress.MaxDistance < d)
        {
            progress.MaxDistance = d;
            if (NewRecordText != null)
            {
                NewRecordText.SetActive(true);
                var t = NewRecordText.Transform;
                // Ends a pop still running from an earlier show, which would otherwise fight the
                // new one over the scale.
                t.KillTweens();
                t.LocalScale = Vector3.Zero;
                t.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic);
            }
        }
        else
        {
            NewRecordText?.SetActive(false);
        }
        // The best distance among lost tries only; a win resets it to 0.
        if (!win && progress.LocalMaxDistance < d) progress.LocalMaxDistance = d;
        if (win) progress.LocalMaxDistance = 0f;
        // A win counts from the moment it is shown: a game closed on this screen starts on the next level.
        progress.WonLevel = win ? progress.Level.Value : 0;
        // Saves the record and the won level now, without waiting for the reward that SetScore
        // saves later.
        SLS.Of(Runtime).Save();

        SetProgressBar(win);

        continueButton?.GameObject.SetActive(false);
        bonusCollectButton?.Show();
        // A timer left from an earlier Show would bring the continue button up too soon.
        delayedContinueCoroutine?.Stop();
        delayedContinueCoroutine = CoroutineTemplate.WaitAndDoCoroutine(this, continueButtonDelay, ShowContinueButton);
    }

    /// <summary>Takes the distance multiplier's span and the bar's multiples from the game's reward figures (served or shipped).</summary>
    public void UseRewards(Upgrades.RunRewards rewards)
    {
        minDistanceMultiplier = rewards.minDistanceMultiplier;
        maxDistanceMultiplier = rewards.maxDistanceMultiplier;
        bonusCollectButton?.tapTimeBar?.SetZoneMultipliers(rewards.zoneMultipliers);
    }

    /// <summary>A distance as a whole number of metres ("0m").</summary>
    public static string FormatDistance(float metres) => metres.ToString("0m", CultureInfo.InvariantCulture);

    private IEnumerator SetScoreLater()
    {
        // The money is therefore read as it stands six frames after Show, not at the moment of
        // Show.
        yield return new WaitForFrames(6);
        SetScore();
    }

    private void ShowContinueButton()
    {
        // After a win the sequence may have shown the button already; activating it again is
        // harmless, and only the text fades in anew.
        continueButton?.GameObject.SetActive(true);
        if (continueText == null) return;
        continueText.Alpha = 0f;
        continueText.TweenFade(1f, 0.5f);
    }

    /// <summary>Share of the track covered, 0 at the start and 1 at the finish.</summary>
    public float Progress => FullDistance > 0f ? 1f - TotalDistance / FullDistance : 0f;

    /// <summary>The reward multiplier for a share of the track covered.</summary>
    public float DistanceMultiplier(float p)
    {
        // Input and curve result are both clamped, so a curve that overshoots cannot leave the
        // span. With a span of 1 to 3 and no curve, a share of 0.5 gives 1 + 2 * 0.5 = 2.
        float x = Math.Clamp(p, 0f, 1f);
        float c = distanceMultiplierCurve != null ? distanceMultiplierCurve.Evaluate(x) : x;
        return minDistanceMultiplier + (maxDistanceMultiplier - minDistanceMultiplier) * Math.Clamp(c, 0f, 1f);
    }

    /// <summary>
    /// Moves the run's money into the offered reward. Call it once a run: it empties GameC's
    /// counters, so a second call would find 0 and overwrite the offer.
    /// </summary>
    public void SetScore()
    {
        var game = GameC.Of(Runtime);
        int accumulated = 0;
        driftMoney = 0;
        if (game != null)
        {
            driftMoney = game.DriftMoney;
            accumulated = game.AccumulatedMoney;
            game.DriftMoney = 0;
            game.AccumulatedMoney = 0;
        }
        // Only the accumulated money is scaled: 100 at a multiplier of 2 becomes 200, while drift
        // coins stay as they are.
        resultIncome = DistanceMultiplier(Progress) * accumulated;
        scoreForDrift?.SetScore(driftMoney);
        score?.SetScore(resultIncome);
        // The reward on offer is the player's from now on: a game closed on this screen pays it at the next start.
        SLS.Of(Runtime).Data.Progress.RewardOnOffer = Saturating.Add(BonusCollectButton.Credited(resultIncome, 1), Math.Max(0, driftMoney));
        SLS.Of(Runtime).Save();
        if (bonusCollectButton == null) return;
        bonusCollectButton.rewardValue = BonusCollectButton.Credited(resultIncome, 1);
        bonusCollectButton.reward = resultIncome;
        // Drift coins do not count here: a run that earned nothing else loses the bonus button and
        // is paid through continue.
        if (bonusCollectButton.rewardValue > 0) return;
        // Nothing to multiply: no advert is offered for it ("COLLECT X2" of 0), the continue button is the way on.
        bonusCollectButton.Hide();
        bonusCollectButton.GameObject.SetActive(false);
    }

    public override void OnContinueButtonClicked()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        // No close callback is passed, so crediting and moving on do not wait for the advert to
        // report back.
        if (adverts.IsInterstitialAdAvailable(RejectPlacement)) adverts.ShowInterstitialAd(RejectPlacement, null);
        Credit(resultIncome);
        Continue();
    }

    private void OnTapTimerSuccess(int multiplier)
    {
        // The multiple applies to resultIncome alone; Credit adds the drift coins once.
        Credit(resultIncome, multiplier);
        Continue();
    }

    private void Credit(float reward) => Credit(reward, 1);

    /// <summary>
    /// Both ways off the screen pay here. RewardOnOffer is cleared in the same save that holds the
    /// new coins, so the next start does not pay the reward a second time.
    /// </summary>
    private void Credit(float reward, int multiplier)
    {
        var coins = SLS.Of(Runtime).Data.Progress.Coins;
        Saturating.AddTo(coins, BonusCollectButton.Credited(reward, multiplier));
        Saturating.AddTo(coins, driftMoney);
        SLS.Of(Runtime).Data.Progress.RewardOnOffer = 0;
        SLS.Of(Runtime).Save();
    }

    public override void Hide()
    {
        base.Hide();
        bonusCollectButton?.Hide();
    }

    private void Continue()
    {
        // Hides before the next screen or the restart takes over; callers credit first.
        Hide();
        if (win) MenuUI.Of(Runtime)?.ShowNextWinUI();
        else GameC.Of(Runtime)?.RestartLevel();
        Taptic.Of(Runtime).Light();
    }

    /// <summary>
    /// Fills the current stage's bar and, after a win, appends the stage or world celebration.
    /// After a loss only the fill plays, and the continue button comes from the timer in Show.
    /// </summary>
    public void SetProgressBar(bool isNewStage)
    {
        // Levels count from 1; a stage index from a level below that would point before the first bar.
        int perWorld = Math.Max(1, LevelsController.Of(Runtime)?.LevelsPerWorld ?? 3);
        int level = Math.Max(1, SLS.Of(Runtime).Data.Progress.Level.Value);
        // With 3 levels a world, level 5 gives (5 - 1) % 3 = 1, the second bar. Level 6 gives 2,
        // the last bar, so winning it opens a new world.
        activeStageIndex = (level - 1) % perWorld;
        bool newWorld = isNewStage && activeStageIndex + 1 == perWorld;
        // Killed even when there is no bar to draw, so no old callback fires into this show.
        progressSequence?.Kill();
        if (levelProgressBar == null) return;
        levelProgressBar.SetAllBars(activeStageIndex);
        var seq = Runtime.Tweens.Sequence().SetTarget(this);
        progressSequence = seq;
        // A world may have more levels than the row has bars; the fill is then skipped and the
        // rest of the sequence still plays.
        if (activeStageIndex >= 0 && activeStageIndex < levelProgressBar.StageBars.Length)
            seq.Append(levelProgressBar.StageBars[activeStageIndex].TweenFillAmount(Math.Clamp(Progress, 0f, 1f), fillDuration).SetEase(fillEase));
        if (newWorld) OnNewWorld(seq, level, perWorld);
        else if (isNewStage) OnNewStage(seq);
    }

    private void OnNewStage(Sequence seq)
    {
        continueButton?.GameObject.SetActive(false);
        // A callback, so the title appears only once the bar has filled.
        seq.AppendCallback(() =>
        {
            newStageText?.GameObject.SetActive(true);
            PlayEffects(true);
            levelProgressBar?.PlayComplete(activeStageIndex);
        });
        if (newStageText != null) seq.Append(PopFromZero(newStageText.Transform));
        AppendContinuePop(seq);
    }

    private void OnNewWorld(Sequence seq, int level, int perWorld)
    {
        continueButton?.GameObject.SetActive(false);
        oldWorldText?.GameObject.SetActive(true);
        // Counts worlds from 0 by whole division: level 6 with 3 a world gives 1, so the titles
        // read "World 2!" and "World 3 unlocked!".
        int w = (level - 1) / perWorld;
        if (oldWorldText != null) oldWorldText.Text = string.Format(CultureInfo.InvariantCulture, OldWorldFormat, w + 1);
        if (newWorldText != null) newWorldText.Text = string.Format(CultureInfo.InvariantCulture, NewWorldFormat, w + 2);
        seq.AppendInterval(swipeTextDelay);
        seq.AppendCallback(() =>
        {
            newWorldText?.GameObject.SetActive(true);
            PlayEffects(true);
            levelProgressBar?.PlayComplete(activeStageIndex);
        });
        if (newWorldText != null)
        {
            var t = newWorldText.Transform;
            // The resting place is read while the sequence is built; OnStart shifts the title by
            // offsetPosition, and the tween brings it back to x.
            float x = t.LocalPosition.X;
            seq.Append(Runtime.Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, appearDuration)
                .OnStart(() => t.LocalPosition = t.LocalPosition with { X = x + offsetPosition }).SetEase(appearEase).SetTarget(t));
        }
        if (oldWorldText != null)
        {
            var t = oldWorldText.Transform;
            float x = oldWorldTextInitLocalPos.X;
            // Joined, so the old title leaves while the new one arrives, starting removeDelay
            // later.
            seq.Join(t.TweenLocalPositionX(x - offsetPosition, appearDuration).SetDelay(removeDelay).SetEase(removeEase));
        }
        // Puts the hidden title back in its place for the next new world.
        seq.AppendCallback(() =>
        {
            if (oldWorldText == null) return;
            oldWorldText.GameObject.SetActive(false);
            oldWorldText.Transform.LocalPosition = oldWorldTextInitLocalPos;
        });
        AppendContinuePop(seq);
    }

    /// <summary>
    /// Ends both celebrations by bringing back the continue button they hid; the timer in Show may
    /// have done so earlier.
    /// </summary>
    private void AppendContinuePop(Sequence seq)
    {
        seq.AppendCallback(() => continueButton?.GameObject.SetActive(true));
        if (continueButton != null) seq.Append(PopFromZero(continueButton.Transform));
    }

    private Tween PopFromZero(Transform t)
    {
        // A scale left at zero by an interrupted pop would make this one end at zero, so full size
        // stands in for it.
        var size = t.LocalScale == Vector3.Zero ? Vector3.One : t.LocalScale;
        return t.TweenScale(size, scaleDuration).SetEase(Ease.OutElastic).OnStart(() => t.LocalScale = Vector3.Zero);
    }
}
