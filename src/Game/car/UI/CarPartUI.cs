using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;
using PellixHelpers.Pooling;

namespace CarCore.UI;

/// <summary>One animated icon of a broken part; pays its coins when its animation ends.</summary>
/// <remarks>
/// The icon pops up while its outline fades from red, climbs in short steps, then shrinks away. It is driven from
/// Update on real time instead of routines and tweens, so a crash that breaks a dozen parts allocates nothing.
/// </remarks>
public sealed class CarPartUI : Behaviour, IPoolable
{
    public Image? injuryImage;
    public Image? outline;
    [NonSerialized] private CarPartsUIPool? pool;
    [NonSerialized] private CarPartsUIAnimationConfig? config;
    [NonSerialized] private int income;
    [NonSerialized] private Action<CarPartUI>? callback;
    [NonSerialized] private Phase phase;
    [NonSerialized] private float elapsed;
    [NonSerialized] private float shrinkFrom;

    private enum Phase { Idle, Rising, Shrinking }

    public int Income => income;

    /// <summary>Whether the icon is still animating (it pays when it stops).</summary>
    public bool IsAnimating => phase != Phase.Idle;

    public void Setup(CarPartsUIPool owner) => pool = owner;

    public void Animate(CarPartsUIAnimationConfig animationConfig, Sprite? sprite, int coins, Action<CarPartUI> done)
    {
        config = animationConfig;
        callback = done;
        income = coins;
        if (injuryImage != null) injuryImage.Sprite = sprite;
        var t = Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = new Vector3(animationConfig.UpscaleFrom);
        if (outline != null) outline.Color = animationConfig.ColorFrom;
        elapsed = 0f;
        phase = Phase.Rising;
    }

    protected override void Update()
    {
        if (phase == Phase.Idle || config == null) return;
        elapsed += Runtime.Time.UnscaledDeltaTime;
        if (phase == Phase.Rising) Rise(config);
        else Shrink(config);
    }

    private void Rise(CarPartsUIAnimationConfig c)
    {
        var t = Transform;
        var (upDuration, upEase) = c.UpscaleParams;
        float pop = upDuration > 0 ? Math.Min(1f, elapsed / upDuration) : 1f;
        t.LocalScale = new Vector3(MathUtil.LerpUnclamped(c.UpscaleFrom, 1f, EaseFunctions.Evaluate(upEase, pop)));
        if (outline != null)
        {
            var (colorDuration, colorEase) = c.ColorChangeParams;
            float k = colorDuration > 0 ? Math.Min(1f, elapsed / colorDuration) : 1f;
            outline.Color = Color.LerpUnclamped(c.ColorFrom, c.ColorTo, EaseFunctions.Evaluate(colorEase, k));
        }

        // The climb is RepeatCount equal steps, each eased on its own.
        var (stepDuration, stepEase) = c.MoveUpParams;
        int steps = Math.Max(0, c.RepeatCount);
        float stepHeight = steps > 0 ? c.MoveUpOffset / steps : 0f;
        float climb = steps * Math.Max(0f, stepDuration);
        float y;
        if (steps == 0 || elapsed >= climb) y = stepHeight * steps;
        else
        {
            int step = Math.Min(steps - 1, (int)(elapsed / stepDuration));
            float within = (elapsed - step * stepDuration) / stepDuration;
            y = stepHeight * (step + EaseFunctions.Evaluate(stepEase, within));
        }
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);

        if (elapsed < climb) return;
        phase = Phase.Shrinking;
        elapsed = 0f;
        shrinkFrom = t.LocalScale.X;
    }

    private void Shrink(CarPartsUIAnimationConfig c)
    {
        var (duration, ease) = c.DownscaleParams;
        float k = duration > 0 ? Math.Min(1f, elapsed / duration) : 1f;
        Transform.LocalScale = new Vector3(MathUtil.LerpUnclamped(shrinkFrom, 0f, EaseFunctions.Evaluate(ease, k)));
        if (k < 1f) return;
        // The coins the icon pays fly from where it vanished into the coin counter; a crowd of icons skips the flight
        // of those no spare coins are left for.
        if (LevelManagement.CoinsAnimator.Of(Runtime) is { HasRoom: true } burst) burst.Animate(Transform.Position, null);
        Pay();
        callback?.Invoke(this);
    }

    private void Pay()
    {
        phase = Phase.Idle;
        Saturating.AddTo(SLS.Of(Runtime).Data.Progress.Coins, income);
        var game = GameC.Of(Runtime);
        if (game != null) game.AccumulatedMoney = Saturating.Add(game.AccumulatedMoney, income);
        pool?.PushItem(this);
    }

    /// <summary>Pays now without the callback: the level is ending.</summary>
    public void ForceComplete()
    {
        if (phase == Phase.Idle) return;
        Pay();
    }

    public GameObject OwnObject => GameObject;
}
