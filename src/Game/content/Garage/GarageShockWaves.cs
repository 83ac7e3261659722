using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Garage;
using RampRush.Content.Worlds;
using Skarn.ShockWave;

namespace RampRush.Content.Garage;

/// <summary>
/// The garage's waves: a bought or merged item sends one across the floor. The cells ripple in turn as it passes,
/// the other items are shoved, the loose cones are shoved, and the car on its stand jolts and flashes.
/// </summary>
internal sealed class GarageShockWaves
{
    public const int Chanel = 0;

    private readonly WorldKit kit;

    // The scene's data assets, shared by every item and listener of this garage.
    private readonly ShockWaveSourcePreset purchase = new()
    {
        chanel = Chanel, sourceMultiplier = 0.6f, spreadSpeed = 7f, maxRadius = 9f, impactCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.3f),
    };
    private readonly ShockWaveSourcePreset merge = new()
    {
        chanel = Chanel, sourceMultiplier = 1f, spreadSpeed = 7f, maxRadius = 9f, impactCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.3f),
    };
    private readonly ShockWaveImpactPreset tiles = new() { chanel = Chanel, impactMultiplier = 0.3f };
    private readonly ShockWaveImpactPreset items = new() { chanel = Chanel, impactMultiplier = 0.35f };
    private readonly ShockWaveImpactPreset carJolt = new() { chanel = Chanel, impactMultiplier = 1.4f };
    private readonly ShockWaveImpactPreset flash = new() { chanel = Chanel, impactMultiplier = 1f };
    private readonly ShockWaveImpactPreset shove = new() { chanel = Chanel, impactMultiplier = 9f };

    /// <summary>Where a part's appear burst goes off, above the item's base.</summary>
    private static readonly Vector3 Burst = new(0f, 0.3f, 0f);

    public GarageShockWaves(WorldKit kit) => this.kit = kit;

    /// <summary>The relay and the loose props, under the garage's root; returns the cones.</summary>
    public List<Transform> Build(Transform root, GameObject car)
    {
        WorldKit.Empty("ShockWaveController", root, Vector3.Zero).AddComponent<ShockWaveController>();
        Car(car);
        var props = WorldKit.Empty("LooseProps", root, Vector3.Zero).Transform;
        float y = WorldLayout.GarageHeight;
        // Beside the grid and the car's stand, in the garage view.
        var cones = new List<Transform>();
        foreach (var (x, z) in new[] { (-2.55f, -9.2f), (2.6f, -9.35f), (-3.4f, -6.6f), (3.3f, -6.2f) })
            cones.Add(Cone(props, new Vector3(x, y, z)));
        return cones;
    }

    /// <summary>The item template's wave source and the feedback sequences the scene gives a purchase and a merge.</summary>
    public void Item(MergeableItem item, Transform model)
    {
        item.swSource = item.GameObject.AddComponent<ShockWaveSource>();
        item.swSource.defaultSWSourcePreset = purchase;
        item.onPurchaseSwPreset = purchase;
        item.onMergeSwPreset = merge;

        item.purchaseFeedback = new FeedbackPlayer
        {
            target = model,
            steps = [FeedbackStep.SetScale(new Vector3(0.01f)), FeedbackStep.PartAppear(Burst), FeedbackStep.ScaleTo(Vector3.One, 0.4f, Ease.OutBack)],
        };
        item.mergeUpFeedback = new FeedbackPlayer
        {
            target = model,
            steps =
            [
                FeedbackStep.ScaleTo(new Vector3(1.25f, 0.7f, 1.25f), 0.1f, Ease.OutQuad),
                FeedbackStep.PartAppear(Burst),
                FeedbackStep.ScaleTo(new Vector3(0.6f), 0.08f, Ease.InQuad),
                FeedbackStep.ScaleTo(Vector3.One, 0.3f, Ease.OutBack),
            ],
        };
        item.mergeDestroyFeedback = new FeedbackPlayer
        {
            target = model,
            steps = [FeedbackStep.ScaleTo(Vector3.Zero, 0.15f, Ease.InBack)],
        };

        // The other items are shoved outward as the wave passes under them.
        var hop = item.GameObject.AddComponent<PositionShakerSWListener>();
        hop.swImpactPreset = items;
        hop.impactedModel = model;
        hop.punchDuration = 0.45f;
        hop.punchVibrato = 4;
    }

    /// <summary>A cell's tile is pushed out from the wave and springs back; a vertical punch would sink it into the mat.</summary>
    public void Cell(GameObject cell, Transform tile)
    {
        var dip = cell.AddComponent<PositionShakerSWListener>();
        dip.swImpactPreset = tiles;
        dip.impactedModel = tile;
        dip.punchDuration = 0.5f;
        dip.punchVibrato = 5;
    }

    /// <summary>The car's model jolts away from the wave and every body's chassis flashes.</summary>
    private void Car(GameObject car)
    {
        var model = car.Transform.Find("Model");
        if (model == null) return;
        var jolt = model.GameObject.AddComponent<PositionShakerSWListener>();
        jolt.swImpactPreset = carJolt;
        jolt.impactedModel = model;
        // Back and up, so the jolt reads from the garage camera above and behind the car.
        jolt.punchDirection = Vector3.Normalize(new Vector3(0f, 0.6f, 1f));
        jolt.punchDuration = 0.6f;
        jolt.punchVibrato = 5;
        var bodies = model.Find("Bodies");
        if (bodies == null) return;
        for (int i = 0; i < bodies.ChildCount; i++)
        {
            var chassis = bodies.GetChild(i).Find("Body");
            if (chassis?.GameObject.GetComponent<MeshRenderer>() is not { } renderer) continue;
            var glow = chassis.GameObject.AddComponent<ColorShakerSWListener>();
            glow.swImpactPreset = flash;
            glow.meshRenderer = renderer;
            glow.shakeColor = Color.Hex("#FFF1B8");
            glow.shakeDuration = 1.1f;
            glow.shakeCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 0.9f), new Keyframe(0.35f, 0.7f), new Keyframe(1f, 0f));
        }
    }

    private Transform Cone(Transform parent, Vector3 position)
    {
        var cone = WorldKit.Empty("Cone", parent, position);
        var body = cone.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = true;
        var collider = cone.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.5f, 0.75f, 0.5f);
        collider.Center = new Vector3(0, 0.375f, 0);
        WorldKit.Part("Base", cone.Transform, kit.Box(0.56f, 0.06f, 0.56f), kit.Mat(Color.Hex("#2B2F3A")), new Vector3(0, 0.03f, 0));
        WorldKit.Part("Cone", cone.Transform, kit.Cone(0.24f, 0.7f, 12), kit.Mat(Color.Hex("#FFC83A")), new Vector3(0, 0.4f, 0));
        WorldKit.Part("Band", cone.Transform, kit.Cylinder(0.17f, 0.1f, 12), kit.Mat(Color.White), new Vector3(0, 0.42f, 0), shadows: false);
        var push = cone.AddComponent<AddForceSWListener>();
        push.swImpactPreset = shove;
        push.listenerRigidbody = body;
        return cone.Transform;
    }
}
