using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;

namespace LevelManagement
{
    /// <summary>A burst of coin icons that pop out around a screen point and fly to a target: shared by the nitro bar and the coin counter.</summary>
    public abstract class CoinBurst<T> : MonoSingleton<T> where T : CoinBurst<T>
    {
        public Transform? target;
        /// <summary>The coin icon; the burst keeps its own spare icons, since it outlives every level's pools.</summary>
        public GameObject? coinTemplate;
        public float radius = 160f;
        public float delayTime = 0.05f;
        public float popUpTime = 0.25f;
        public float moveDelay = 0.05f;
        public Ease popupEase = Ease.OutCubic;
        public Ease moveEase = Ease.InCubic;
        public float moveSpeed = 1000f;

        [NonSerialized] private readonly Stack<GameObject> spare = new();

        protected abstract int CoinCount { get; }

        private GameObject TakeCoin()
        {
            var coin = spare.Count > 0 ? spare.Pop() : Instantiate(coinTemplate!);
            coin.Transform.SetParent(target, false);
            coin.SetActive(true);
            return coin;
        }

        public float GetScreenCoef() => Runtime.Input.ScreenWidth / 1080f;

        public void Animate(Vector3 spawnPosition, Action? onComplete) => StartRoutine(Burst(spawnPosition, onComplete));

        private IEnumerator Burst(Vector3 spawn, Action? onComplete)
        {
            yield return new WaitForSecondsRealtime(delayTime);
            if (coinTemplate == null || target == null)
            {
                onComplete?.Invoke();
                yield break;
            }
            int left = CoinCount;
            for (int i = 0; i < CoinCount; i++)
            {
                var coin = TakeCoin();
                StartRoutine(Fly(coin, spawn, i + 1, () => left--));
            }
            while (left > 0) yield return null;
            onComplete?.Invoke();
        }

        private IEnumerator Fly(GameObject coin, Vector3 spawn, int frames, Action done)
        {
            yield return new WaitForFrames(frames);
            var t = coin.Transform;
            t.Position = spawn;
            var r = Random.Shared;
            float a = (float)(r.NextDouble() * Math.PI * 2), d = MathF.Sqrt((float)r.NextDouble());
            var offset = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0) * radius * GetScreenCoef();
            t.TweenPosition(spawn + offset, popUpTime).SetEase(popupEase);
            yield return new WaitForSeconds(popUpTime);
            t.LocalScale = new Vector3(1.25f);
            t.TweenScale(1f, 2 * popUpTime).SetEase(Ease.OutElastic);
            var to = target!.Position;
            float duration = Vector3.Distance(t.Position, to) / (moveSpeed * GetScreenCoef());
            t.TweenPosition(to, duration).SetEase(moveEase).SetDelay(moveDelay);
            yield return new WaitForSeconds(duration + moveDelay);
            t.KillTweens();
            t.LocalScale = Vector3.One;
            coin.SetActive(false);
            spare.Push(coin);
            done();
        }
    }
}
