using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Garage
{
    /// <summary>A part item on a merge grid: one model per tier, the tier's stars above it, pops on buy and merge.</summary>
    public sealed class MergeableItem : Behaviour
    {
        public GameObject[] tierHolders = [];
        public CarMergeablePartType type;
        public Transform? model;
        public ParticleSystem? mergeParticles;
        public Transform? canvas;
        public Image[] stars = [];
        public Sprite?[] starSprites = [];
        /// <summary>Faint stars behind <see cref="stars"/>: the empty places of the current group.</summary>
        public Image[] starSlots = [];
        [NonSerialized] public int CurrentTierIndex;
        [NonSerialized] private Transform? cameraTransform;

        public float Progress => tierHolders.Length == 0 ? 0f : (float)CurrentTierIndex / tierHolders.Length;

        public CarMergeablePartType PartType => type;

        public int TierCount => tierHolders.Length;

        public void Init(int tierIndex)
        {
            cameraTransform = Camera.Main(Runtime)?.Transform;
            CurrentTierIndex = Math.Clamp(tierIndex, 0, Math.Max(0, tierHolders.Length - 1));
            UpdateTierMesh();
        }

        public void SetUI(int tierIndex) => StarRow.Show(stars, starSlots, starSprites, tierIndex);

        public void SetTier(int tierIndex)
        {
            if (tierIndex == CurrentTierIndex) return;
            CurrentTierIndex = Math.Clamp(tierIndex, 0, tierHolders.Length - 1);
        }

        public void MergeUp()
        {
            Taptic.Light();
            SetTier(CurrentTierIndex + 1);
            // The merge-up sequence: a quick squash, then the new model pops in.
            var t = model ?? Transform;
            t.KillTweens(true);
            t.TweenScale(new Vector3(1.25f, 0.7f, 1.25f), 0.1f).SetEase(Ease.OutQuad).OnComplete(MergeUpFeedbackCallback);
        }

        public void MergeUpFeedbackCallback()
        {
            UpdateTierMesh();
            Taptic.Light();
            mergeParticles?.Play();
            var t = model ?? Transform;
            t.LocalScale = new Vector3(0.6f);
            t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }

        public void UpdateTierMesh()
        {
            for (int i = 0; i < tierHolders.Length; i++) tierHolders[i].SetActive(i == CurrentTierIndex);
            SetUI(CurrentTierIndex);
        }

        public void MergeDestroy()
        {
            var t = model ?? Transform;
            t.KillTweens(false);
            Transform.KillTweens(false);
            t.TweenScale(0f, 0.15f).SetEase(Ease.InBack).OnComplete(MergeDestroyFeedbackCallback);
        }

        public void MergeDestroyFeedbackCallback() => Destroy(GameObject);

        public void OnPurchase()
        {
            var t = model ?? Transform;
            t.LocalScale = new Vector3(0.01f);
            t.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
            Runtime.Tweens.DelayedCall(0.25f, OnPurchaseFeedbackCallback).SetTarget(this);
        }

        public void OnPurchaseFeedbackCallback()
        {
            if (IsDestroyed) return;
            Taptic.Light();
            mergeParticles?.Play();
        }

        protected override void OnDestroy() => Runtime.Tweens.KillTarget(this);

        protected override void LateUpdate()
        {
            if (canvas == null || cameraTransform == null || !cameraTransform) return;
            var direction = Transform.Position - cameraTransform.Position;
            direction.X = 0;
            if (direction.LengthSquared() > 1e-8f) canvas.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }
}
