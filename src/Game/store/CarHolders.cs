using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Garage;

namespace Store;

/// <summary>The row of turntables, one car per skin; the chosen one is slid to the front and spins.</summary>
public sealed class CarHolders : ImprovedComponent
{
    /// <summary>Metres between two turntables of the row.</summary>
    public const float Spacing = 7f;

    /// <summary>
    /// tiers, cars and placeCords run in parallel: index i is the turntable, the car and the row
    /// position of skin i. Build fills them with equal lengths.
    /// </summary>
    public GameObject[] tiers = Array.Empty<GameObject>();
    public GameObject[] cars = Array.Empty<GameObject>();
    /// <summary>
    /// Local X the row must take to bring turntable i to the stand's centre. With a spacing of 7,
    /// turntable 3 sits at 21 and its entry is -21.
    /// </summary>
    public int[] placeCords = Array.Empty<int>();
    /// <summary>
    /// Seconds for half a turn, since Spin adds 180 degrees per loop. The default 5 makes a full
    /// turn in 10 seconds.
    /// </summary>
    public float holderRotationDuration = 5f;
    public AnimationCurve? animCurve;
    public Transform? squishedModel;
    /// <summary>
    /// Added to a scale of one, so the defaults give (1.02, 0.96, 1.02): slightly wider and lower.
    /// </summary>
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

    /// <summary>The skin on the turntable in front: the centred card's, which need not be the chosen one.</summary>
    public int ShownSkinTier;

    /// <summary>Chooses a skin (the back button fits it) and brings its turntable to the front.</summary>
    public void ShowCarByTier(int tier)
    {
        if (tier < 0 || tier >= tiers.Length) return;
        CurrentChosenSkinTier = tier;
        Preview(tier);
    }

    /// <summary>Brings a skin's turntable to the front without choosing it.</summary>
    public void Preview(int tier)
    {
        if (tier == ShownSkinTier || tier < 0 || tier >= tiers.Length) return;
        ShownSkinTier = tier;
        if (tier < placeCords.Length)
        {
            Transform.KillTweens(false);
            Transform.TweenLocalPositionX(placeCords[tier], 0.3f).SetTarget(Transform);
        }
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
        // The target is relative to the current angle and the loops are incremental, so turns run
        // 0 to 180, 180 to 360 and onward without jumping back. The count of -1 repeats until the
        // tween is killed.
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
        if (ShownSkinTier < 0 || ShownSkinTier >= cars.Length) return;
        var car = cars[ShownSkinTier].Transform;
        car.LocalScale = Vector3.One;
        onTierSequence = Runtime.Tweens.Sequence().SetTarget(this);
        var squash = car.TweenScale(Vector3.One + squishScale, squishDuration);
        if (squishCurve != null) squash.SetEase(squishCurve);
        else squash.SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        onTierSequence.Append(squash);
    }

    /// <summary>Builds the row: turntable i carries a copy of the car's model wearing body i, with the fitted engine, nitro and wheels on it.</summary>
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
        // Only the model is copied: the car's own behaviours and physics stay on the car.
        var model = car.Transform.Find("Model")?.GameObject ?? car;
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
            var copy = Instantiate(model, tier.Transform);
            copy.Name = "Car " + SkinCatalog.Skins[i].Name;
            copy.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
            copy.SetActive(true);
            StripPhysics(copy);
            Clean(copy, model.Layer);
            WearBody(copy, i);
            holder.tiers[i] = tier;
            holder.cars[i] = copy;
            holder.placeCords[i] = (int)(-i * Spacing);
        }
        holder.CurrentChosenSkinTier = holder.ShownSkinTier = 0;
        holder.Spin(0);
        return holder;
    }

    /// <summary>The body a turntable shows (the one active body of its car).</summary>
    public CarMergeableBody? BodyOn(int tier)
    {
        if (tier < 0 || tier >= cars.Length) return null;
        // Inactive objects are searched too and only the body's own flag is tested, so the answer
        // holds even while the whole row is hidden.
        foreach (var b in cars[tier].GetComponentsInChildren<CarMergeableBody>(true))
            if (b.GameObject.ActiveSelf) return b;
        return null;
    }

    /// <summary>Shows only the skin's body and moves the engine, the nitro and every wheel set onto its anchors.</summary>
    private static void WearBody(GameObject copy, int skin)
    {
        CarMergeableBody? worn = null;
        // Includes inactive bodies, since the wanted one may be switched off in the copied car.
        foreach (var body in copy.GetComponentsInChildren<CarMergeableBody>(true))
        {
            bool on = body.currentCarSkinIndex == skin;
            body.GameObject.SetActive(on);
            if (on) worn = body;
        }
        // With no body for this skin, all bodies are now hidden and the parts stay where the copy
        // had them.
        if (worn == null) return;
        // The parent is moved instead of the part, so everything else under that parent moves with
        // it. The nitro is handled the same way.
        var engine = copy.GetComponentInChildren<CarMergeableEngine>(true)?.Transform.Parent;
        var nitro = copy.GetComponentInChildren<CarMergeableNitro>(true)?.Transform.Parent;
        if (engine != null && worn.enginePosition != null) engine.Position = worn.enginePosition.Position;
        if (nitro != null && worn.nitroPosition != null) nitro.Position = worn.nitroPosition.Position;
        // Inactive wheel sets are placed as well, so any set sits correctly if it is switched on
        // later.
        foreach (var w in copy.GetComponentsInChildren<CarMergeableWheel>(true))
        {
            Place(w.fLWheel, worn.frontLeftWheel, worn.wheelScale, true);
            Place(w.fRWheel, worn.frontRightWheel, worn.wheelScale, false);
            Place(w.rLWheel, worn.rearLeftWheel, worn.wheelScale, true);
            Place(w.rRWheel, worn.rearRightWheel, worn.wheelScale, false);
        }
    }

    private static void Place(Transform? wheel, Transform? anchor, float scale, bool mirrored)
    {
        if (wheel == null || anchor == null) return;
        wheel.Position = anchor.Position;
        // A negative X scale mirrors the left wheels: a scale of 0.5 gives (-0.5, 0.5, 0.5).
        wheel.LocalScale = new Vector3(mirrored ? -scale : scale, scale, scale);
    }

    private static void StripPhysics(GameObject copy)
    {
        foreach (var c in copy.GetComponentsInChildren<Collider>(true)) Destroy(c);
        foreach (var b in copy.GetComponentsInChildren<Rigidbody>(true)) Destroy(b);
    }

    /// <summary>A showroom car: no garage outline, no x-ray look, whatever the garage was showing when the copy was made.</summary>
    private static void Clean(GameObject copy, int layer)
    {
        foreach (var o in copy.GetComponentsInChildren<Outline>(true)) o.Enabled = false;
        // Only objects on the x-ray layer are moved to the model's layer; others keep theirs.
        foreach (var t in copy.GetComponentsInChildren<Transform>(true))
            if (t.GameObject.Layer == Layers.XRay) t.GameObject.Layer = layer;
    }
}
