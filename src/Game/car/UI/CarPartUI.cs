using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using PellixHelpers.Pooling;

namespace CarCore.UI
{
    /// <summary>One animated icon of a broken part; pays its coins when its animation ends.</summary>
    public sealed class CarPartUI : Behaviour, IPoolable
    {
        public Image? injuryImage;
        public Image? outline;
        [NonSerialized] private CarPartsUIPool? pool;
        [NonSerialized] private CarPartsUIAnimationConfig? config;
        [NonSerialized] private int income;
        [NonSerialized] private Action<CarPartUI>? callback;
        [NonSerialized] private Routine? routine;

        public int Income => income;

        public void Setup(CarPartsUIPool owner) => pool = owner;

        public void Animate(CarPartsUIAnimationConfig animationConfig, Sprite? sprite, int coins, Action<CarPartUI> done)
        {
            config = animationConfig;
            callback = done;
            income = coins;
            if (injuryImage != null) injuryImage.Sprite = sprite;
            routine = StartRoutine(Play());
        }

        private IEnumerator Play()
        {
            var c = config!;
            var t = Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = new Vector3(c.UpscaleFrom);
            t.TweenScale(1f, c.UpscaleParams.Duration).SetEase(c.UpscaleParams.Ease).SetUpdate(true);
            if (outline != null)
            {
                outline.Color = c.ColorFrom;
                outline.TweenColor(c.ColorTo, c.ColorChangeParams.Duration).SetEase(c.ColorChangeParams.Ease).SetUpdate(true);
            }
            for (int i = 0; i < c.RepeatCount; i++)
            {
                var tween = t.TweenLocalPositionY(t.LocalPosition.Y + c.MoveUpOffset / c.RepeatCount, c.MoveUpParams.Duration)
                    .SetEase(c.MoveUpParams.Ease).SetUpdate(true);
                yield return new WaitForSecondsRealtime(c.MoveUpParams.Duration);
            }
            bool done = false;
            t.TweenScale(0f, c.DownscaleParams.Duration).SetEase(c.DownscaleParams.Ease).SetUpdate(true).OnComplete(() => done = true);
            while (!done) yield return null;
            routine = null;
            Pay();
            callback?.Invoke(this);
        }

        private void Pay()
        {
            SLS.Data.Progress.Coins.Value += income;
            var game = GameC.Instance;
            if (game != null) game.AccumulatedMoney += income;
            Transform.KillTweens();
            pool?.PushItem(this);
        }

        /// <summary>Pays now without the callback: the level is ending.</summary>
        public void ForceComplete()
        {
            if (routine != null) StopRoutine(routine);
            routine = null;
            Pay();
        }

        public GameObject OwnObject => GameObject;
    }
}
