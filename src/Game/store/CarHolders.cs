using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Store
{
    /// <summary>The row of turntables, one car per skin; the chosen one is slid to the front and spins.</summary>
    public sealed class CarHolders : ImprovedComponent
    {
        /// <summary>Metres between two turntables of the row.</summary>
        public const float Spacing = 7f;

        public GameObject[] tiers = Array.Empty<GameObject>();
        public GameObject[] cars = Array.Empty<GameObject>();
        public int[] placeCords = Array.Empty<int>();
        public float holderRotationDuration = 5f;
        public AnimationCurve? animCurve;
        public Transform? squishedModel;
        public Vector3 squishScale = new(0.02f, -0.04f, 0.02f);
        public float squishDuration = 0.25f;
        public AnimationCurve? squishCurve;
        public Vector3 rotationAxe1 = new(1, 0, 1);
        public Vector3 rotationAxe2 = new(1, 0, -1);
        public float rotationPower = 4f;
        public float rotationDuration = 0.25f;
        public AnimationCurve? rotationCurve;
        [NonSerialized] public Sequence? onTierSequence;
        public int CurrentChosenSkinTier;

        /// <summary>The car model the row was copied from.</summary>
        [NonSerialized] public GameObject? source;

        public void ShowCarByTier(int tier)
        {
            if (tier == CurrentChosenSkinTier || tier < 0 || tier >= tiers.Length) return;
            CurrentChosenSkinTier = tier;
            if (tier < placeCords.Length) Transform.TweenLocalPositionX(placeCords[tier], 0.3f).SetTarget(Transform);
            for (int i = 0; i < tiers.Length; i++)
            {
                tiers[i].Transform.KillTweens();
                tiers[i].Transform.LocalRotation = Quaternion.Identity;
            }
            Spin(tier);
        }

        private void Spin(int tier)
        {
            var t = tiers[tier].Transform;
            var e = t.LocalEulerAngles;
            var spin = t.TweenLocalRotation(new Vector3(e.X, e.Y + 180f, e.Z), holderRotationDuration, RotateMode.FastBeyond360)
                .SetLoops(-1, LoopType.Incremental);
            if (animCurve != null) spin.SetEase(animCurve);
            else spin.SetEase(Ease.Linear);
        }

        public void PlaySquishCar()
        {
            if (onTierSequence != null)
            {
                onTierSequence.Complete();
                onTierSequence.Kill();
            }
            if (CurrentChosenSkinTier < 0 || CurrentChosenSkinTier >= cars.Length) return;
            var car = cars[CurrentChosenSkinTier].Transform;
            car.LocalScale = Vector3.One;
            onTierSequence = Runtime.Tweens.Sequence().SetTarget(this);
            var squash = car.TweenScale(Vector3.One + squishScale, squishDuration);
            if (squishCurve != null) squash.SetEase(squishCurve);
            else squash.SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
            onTierSequence.Append(squash);
        }

        /// <summary>Builds a row of tinted copies of a car at its place; the holder then centres skin 0.</summary>
        public static CarHolders Build(GameObject car)
        {
            var stand = new GameObject("SkinStand");
            stand.Transform.Position = car.Transform.Position;
            stand.Transform.Rotation = car.Transform.Rotation;
            var row = new GameObject("SkinHolder", stand.Transform);
            var holder = row.AddComponent<CarHolders>();
            holder.source = car;
            int n = SkinCatalog.Count;
            holder.tiers = new GameObject[n];
            holder.cars = new GameObject[n];
            holder.placeCords = new int[n];
            var discMesh = Mesh.Cylinder(2.3f, 0.12f, 40);
            var discMat = new Material(Color.Hex("#E9EDF2")) { Name = "Turntable" };
            var rimMat = new Material(Color.Hex("#FFC531")) { Name = "TurntableRim" };
            var rimMesh = Mesh.Cylinder(2.45f, 0.08f, 40);
            var bodyColor = FindBodyColor(car);
            for (int i = 0; i < n; i++)
            {
                var tier = new GameObject("Turntable " + i, row.Transform);
                tier.Transform.LocalPosition = new Vector3(i * Spacing, 0f, 0f);
                var rim = new GameObject("Rim", tier.Transform);
                rim.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
                var rimRenderer = rim.AddComponent<MeshRenderer>();
                rimRenderer.Mesh = rimMesh;
                rimRenderer.SharedMaterial = rimMat;
                var disc = new GameObject("Disc", tier.Transform);
                disc.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
                var r = disc.AddComponent<MeshRenderer>();
                r.Mesh = discMesh;
                r.SharedMaterial = discMat;
                var copy = Instantiate(car, tier.Transform);
                copy.Name = "Car " + SkinCatalog.Skins[i].Name;
                copy.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
                copy.Transform.LocalRotation = Quaternion.Identity;
                copy.SetActive(true);
                StripPhysics(copy);
                Tint(copy, bodyColor, SkinCatalog.Skins[i].Color);
                holder.tiers[i] = tier;
                holder.cars[i] = copy;
                holder.placeCords[i] = (int)(-i * Spacing);
            }
            holder.CurrentChosenSkinTier = 0;
            holder.Spin(0);
            return holder;
        }

        private static Color? FindBodyColor(GameObject car) =>
            car.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial?.Color;

        private static void StripPhysics(GameObject copy)
        {
            foreach (var c in copy.GetComponentsInChildren<Collider>(true)) Destroy(c);
            foreach (var b in copy.GetComponentsInChildren<Rigidbody>(true)) Destroy(b);
        }

        /// <summary>Repaints the body pieces (the car's paint and its lighter panels) in the skin's colour.</summary>
        private static void Tint(GameObject copy, Color? bodyColor, Color skin)
        {
            if (bodyColor is not { } paint) return;
            var panel = Color.Lerp(paint, Color.White, 0.14f);
            var skinMat = new Material(skin) { Name = "SkinPaint" };
            var skinPanel = new Material(Color.Lerp(skin, Color.White, 0.14f)) { Name = "SkinPanel" };
            foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(true))
            {
                var c = r.SharedMaterial?.Color;
                if (c == null) continue;
                if (Near(c.Value, paint)) r.SharedMaterial = skinMat;
                else if (Near(c.Value, panel)) r.SharedMaterial = skinPanel;
            }
        }

        private static bool Near(Color a, Color b) =>
            MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.02f;
    }
}
