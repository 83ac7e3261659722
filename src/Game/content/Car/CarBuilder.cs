/*
 * Assembles the car as a tree of scene objects with its physics, its tier components and its
 * effects. Build makes the root, then creates all bodies through Body and all engine, nitro and
 * wheel tiers through CarPartModels, copying their figures from CarTierStats by index. Manager
 * wraps each of the four sets for the tier controller, and NitroFlames adds particles to the jets
 * that the nitro model returned. All variants exist at once, and only the first of each set is
 * left active. Bodies carry anchors for the engine, nitro and wheels, which are themselves built
 * at their roots' origins.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Garage;
using RampRush.Content.Worlds;

namespace RampRush.Content.Car;

/// <summary>Builds the level's car: six bodies (skins) and eight tiers each of engine, nitro and wheels, facing +Z.</summary>
/// <remarks>
/// Stable names, for the damage system: under Car/Model/Bodies/Body_{Name}: Body (the chassis), Cabin, WindowFront, WindowRear,
/// Roof, Hood, Trunk, DoorL, DoorR, MirrorL, MirrorR, BumperFront, BumperRear, HeadlightL/R, TaillightL/R, Grille
/// (plus Bed, Spoiler or Cage on some bodies). Under Car/Model/Engine/Engine_{n}: EngineBlock, EngineCover, Battery,
/// AirIntake, IntakeMouth, PipesL/R, Turbo. Under Car/Model/Nitro/Nitro_{n}: NitroTank1..3, NitroStrap, Exhaust1..2.
/// Under Car/Model/Wheels/Wheels_{n}: WheelFL, WheelFR, WheelRL, WheelRR (each Spin/Tyre, Rim, Hub, Spoke).
/// </remarks>
internal static class CarBuilder
{
    public static GameObject Build(WorldKit kit, Vector3 position)
    {
        // One CarPartModels serves all the tiers, drawing its meshes and materials from the same
        // kit as the bodies.
        var models = new CarPartModels(kit);
        var car = new GameObject("Car");
        car.Layer = WorldLayers.Car;
        car.Transform.Position = position;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.IsKinematic = true;
        var collider = car.AddComponent<BoxCollider>();
        // One fixed box serves all six bodies, whatever their proportions. It spans y 0.1 to 1.6
        // and z -1.95 to 1.95 around the car's origin, so the 3.2 long buggy fits inside its
        // length while the 4.2 long muscle chassis reaches 0.15 past each end.
        collider.Size = new Vector3(2.1f, 1.5f, 3.9f);
        collider.Center = new Vector3(0, 0.85f, 0);

        var model = WorldKit.Empty("Model", car.Transform, Vector3.Zero);
        var bodiesRoot = WorldKit.Empty("Bodies", model.Transform, Vector3.Zero);
        var engineRoot = WorldKit.Empty("Engine", model.Transform, Vector3.Zero);
        var nitroRoot = WorldKit.Empty("Nitro", model.Transform, Vector3.Zero);
        var wheelsRoot = WorldKit.Empty("Wheels", model.Transform, Vector3.Zero);

        // The position in CarBodies.All is also the skin index and the index into the health
        // multipliers, so reordering that list changes which paint and health a body gets.
        var bodies = new CarMergeableElement[CarBodies.All.Length];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = Body(kit, bodiesRoot.Transform, CarBodies.All[i], i);

        var engines = new CarMergeableElement[CarTierStats.PartTiers];
        var nitros = new CarMergeableElement[CarTierStats.PartTiers];
        var wheels = new CarMergeableElement[CarTierStats.PartTiers];
        // The tier number indexes the CarTierStats arrays and CarPartModels.TierColors alike, so
        // raising PartTiers requires a new entry in each of them.
        for (int t = 0; t < CarTierStats.PartTiers; t++)
        {
            var e = WorldKit.Empty("Engine_" + t, engineRoot.Transform, Vector3.Zero).AddComponent<CarMergeableEngine>();
            e.parts = models.Engine(e.Transform, t).ToArray();
            // The outlines are attached now but disabled, so pieces start without a highlight.
            foreach (var p in e.parts) p.AddComponent<Outline>().Enabled = false;
            e.pushForce = CarTierStats.EnginePushForce[t];
            e.timeToLoseForce = CarTierStats.EngineTimeToLoseForce[t];
            engines[t] = e;

            var n = WorldKit.Empty("Nitro_" + t, nitroRoot.Transform, Vector3.Zero).AddComponent<CarMergeableNitro>();
            var jets = new List<Transform>();
            var glows = new List<GameObject>();
            // Nitro fills the jets and glows lists while it builds, so they can be turned into
            // arrays only after this call.
            n.parts = models.Nitro(n.Transform, t, jets, glows, withJets: true).ToArray();
            foreach (var p in n.parts) p.AddComponent<Outline>().Enabled = false;
            n.jetObjects = jets.ToArray();
            n.glowObjects = glows.ToArray();
            // Needs jetObjects to be set already, since each flame is attached to one of those
            // transforms.
            n.nitroParticles = NitroFlames(n.jetObjects, t);
            n.nitroDuration = CarTierStats.NitroDuration[t];
            n.nitroPower = CarTierStats.NitroPower[t];
            nitros[t] = n;

            var w = WorldKit.Empty("Wheels_" + t, wheelsRoot.Transform, Vector3.Zero).AddComponent<CarMergeableWheel>();
            // The four wheels start at the same point; where each belongs depends on the body,
            // whose wheel anchors hold the track width and wheelbase.
            w.fLWheel = models.Wheel("WheelFL", w.Transform, t, Vector3.Zero).Transform;
            w.fRWheel = models.Wheel("WheelFR", w.Transform, t, Vector3.Zero).Transform;
            w.rLWheel = models.Wheel("WheelRL", w.Transform, t, Vector3.Zero).Transform;
            w.rRWheel = models.Wheel("WheelRR", w.Transform, t, Vector3.Zero).Transform;
            // The order is front left, front right, rear left, rear right, the same as in the
            // wheels array of a body. Keep the two in step.
            w.wheels = [w.fLWheel.GameObject, w.fRWheel.GameObject, w.rLWheel.GameObject, w.rRWheel.GameObject];
            w.frontWheels = [w.fLWheel, w.fRWheel];
            w.parts = w.wheels;
            // Only the tyre gets an outline, not the rim, hub or spokes. It is found by name, so
            // renaming "Tyre" in CarPartModels.Wheel would silently leave the wheels without one.
            foreach (var p in w.wheels)
                foreach (var r in p.GetComponentsInChildren<MeshRenderer>(true))
                    if (r.GameObject.Name == "Tyre") r.GameObject.AddComponent<Outline>().Enabled = false;
            w.turningAngle = CarTierStats.WheelsTurningAngle[t];
            w.pushForce = CarTierStats.WheelsPushForce[t];
            wheels[t] = w;
        }

        var controller = car.AddComponent<CarTierController>();
        controller.elementsTiers =
        [
            Manager(CarMergeablePartType.Body, bodies, model.Transform),
            Manager(CarMergeablePartType.Engine, engines, model.Transform),
            Manager(CarMergeablePartType.Nitro, nitros, model.Transform),
            Manager(CarMergeablePartType.Wheels, wheels, model.Transform),
        ];
        var vfx = car.AddComponent<CarTierVFXController>();
        // Placed 1.2 above the car's origin and parented to the car rather than the model, so
        // squashing the model does not move it.
        vfx.applyItemPos = WorldKit.Empty("ApplyItemPos", car.Transform, new Vector3(0, 1.2f, 0)).Transform;
        vfx.squishedModel = model.Transform;
        controller.vfxController = vfx;
        // Until the tiers are restored, show the first of each so the car never appears empty.
        foreach (var set in new[] { bodies, engines, nitros, wheels })
            for (int i = 0; i < set.Length; i++) set[i].GameObject.SetActive(i == 0);
        return car;
    }

    /// <summary>
    /// Bundles one set of tiers with its burst effect. The tiers array is passed on in tier order,
    /// lowest first.
    /// </summary>
    private static CarMergeableElementsManager Manager(CarMergeablePartType type, CarMergeableElement[] tiers, Transform model)
    {
        // The burst hangs from the model and not from a tier, because a tier that is switched off
        // would take its effect with it.
        var burst = WorldKit.Empty("TierSetVFX_" + type, model, new Vector3(0, 1.2f, 0), MathUtil.Euler(-90f, 0, 0));
        var ps = Run.RunEffects.GoldenPop(burst, 1.4f, ParticleSimulationSpace.Local);
        // Only the engine sits under the body; wheels and the nitro on the tail are seen as they are.
        bool inSight = type is CarMergeablePartType.Wheels or CarMergeablePartType.Nitro;
        return new CarMergeableElementsManager { tierHolders = tiers, type = type, onTierSetVFX = ps, inPlainSight = inSight };
    }

    /// <summary>The exhaust flames of a nitro tier: long, bright streaks that hang behind the car (they move with it).</summary>
    private static ParticleSystem[] NitroFlames(Transform[] jets, int tier)
    {
        var result = new ParticleSystem[jets.Length];
        // Tiers 0 and 1 borrow the blue of tier 2, so steel grey and red never tint a flame; from
        // tier 2 up each uses its own colour.
        var core = CarPartModels.TierColors[Math.Max(2, tier)];
        for (int i = 0; i < jets.Length; i++)
        {
            var ps = jets[i].GameObject.AddComponent<ParticleSystem>();
            // The flames stay off until something plays them; once started they loop.
            ps.PlayOnAwake = false;
            ps.Loop = true;
            // Grows from 70 particles a second at tier 0 to 140 at tier 7. With lifetimes up to
            // 0.26 seconds that is about 36 alive at once, well under the limit of 90 set below.
            ps.RateOverTime = 70f + tier * 10f;
            ps.StartLifetime = new MinMax(0.14f, 0.26f);
            ps.StartSpeed = new MinMax(7f, 11f);
            ps.StartSize = new MinMax(0.5f + tier * 0.04f, 0.8f + tier * 0.05f);
            // Opaque hot colours, not additive glow: the flames must read on snow and desert as well as at night.
            ps.StartColor = Color.White;
            ps.ColorOverLifetime = new ColorGradient(Color.Lerp(Color.Hex("#FFE15A"), core, 0.25f), Color.Hex("#FF4A1A").WithAlpha(0.1f));
            ps.SizeOverLifetime = 0.35f;
            ps.ShapeAngle = 7f;
            ps.ShapeRadius = 0.05f;
            ps.RenderMode = ParticleRenderMode.StretchedBillboard;
            ps.LengthScale = 3f;
            ps.MaxParticles = 90;
            result[i] = ps;
        }
        return result;
    }

    /// <summary>
    /// Builds one body from its proportions, with the ground at y 0 and the middle of the chassis
    /// at x and z 0. Heights stack up from RideHeight, and lengths are measured from the cabin to
    /// the nose and tail, so changing one proportion moves the pieces that depend on it. The index
    /// picks the skin colour and health multiplier and must be valid in both tables.
    /// </summary>
    private static CarMergeableBody Body(WorldKit kit, Transform parent, CarBodyShape s, int index)
    {
        var go = WorldKit.Empty("Body_" + s.Name, parent, Vector3.Zero);
        var body = go.AddComponent<CarMergeableBody>();
        var t = go.Transform;
        var skin = Store.SkinCatalog.Skins[index].Color;
        var paint = kit.Mat(skin);
        var panel = kit.Mat(Color.Lerp(skin, Color.White, 0.2f));
        var trim = kit.Mat(Color.Hex("#3B3E48"));
        var dark = kit.Mat(Color.Hex("#2A2B33"));
        var chrome = kit.Mat(Color.Hex("#E3E7EE"));
        var glass = kit.Mat(Color.Hex("#A8DDF5"), Color.Hex("#16303C"));
        var head = kit.Mat(Color.Hex("#FFF7D1"), Color.Hex("#A89A5A"));
        var tail = kit.Mat(Color.Hex("#FF3B3B"), Color.Hex("#801414"));
        // Collects the pieces handed to body.parts at the end. Stripes, spoiler posts and mirror
        // glass are left out on purpose of nothing but the model: they are built under the same
        // root without being listed.
        var parts = new List<GameObject>();
        float halfL = s.Length / 2, halfW = s.Width / 2;
        float chassisY = s.RideHeight + s.ChassisHeight / 2;
        // The top of the chassis, on which everything above rests. For the hatch it is 0.5 + 0.62
        // = 1.12, with chassisY halfway up at 0.81.
        float deckY = s.RideHeight + s.ChassisHeight;

        var chassis = WorldKit.Part("Body", t, kit.Rounded(s.Width, s.ChassisHeight, s.Length, 0.2f), paint, new Vector3(0, chassisY, 0));
        chassis.AddComponent<Outline>().Enabled = false;
        parts.Add(chassis);
        float cabinY = deckY + s.CabinHeight / 2;
        // A caged body has no Cabin, Roof or window pieces, so code that looks parts up by name
        // must cope with their absence.
        if (!s.Cage)
        {
            parts.Add(WorldKit.Part("Cabin", t, kit.Rounded(s.Width * 0.82f, s.CabinHeight, s.CabinLength, 0.16f), glass, new Vector3(0, cabinY, s.CabinOffset)));
            // The roof is 0.12 thick and centred 0.04 above the cabin, so it sinks 0.02 into it
            // and leaves no gap.
            parts.Add(WorldKit.Part("Roof", t, kit.Rounded(s.Width * 0.86f, 0.12f, s.CabinLength * 0.92f, 0.05f), paint,
                new Vector3(0, deckY + s.CabinHeight + 0.04f, s.CabinOffset)));
            parts.Add(WorldKit.Part("WindowFront", t, kit.Rounded(s.Width * 0.72f, s.CabinHeight * 0.7f, 0.04f, 0.02f), glass,
                new Vector3(0, cabinY, s.CabinOffset + s.CabinLength / 2 + 0.02f), shadows: false));
            parts.Add(WorldKit.Part("WindowRear", t, kit.Rounded(s.Width * 0.72f, s.CabinHeight * 0.6f, 0.04f, 0.02f), glass,
                new Vector3(0, cabinY, s.CabinOffset - s.CabinLength / 2 - 0.02f), shadows: false));
        }
        else
        {
            // The buggy's roll cage: four posts and a roof hoop around an open seat.
            parts.Add(WorldKit.Part("Seat", t, kit.Rounded(0.9f, 0.5f, 0.6f, 0.1f), dark, new Vector3(0, deckY + 0.25f, s.CabinOffset - 0.2f)));
            // The posts are 0.1 taller than the cabin space and share its centre, so they start
            // 0.05 below the deck and end at the middle of the hoop.
            var post = kit.Cylinder(0.06f, s.CabinHeight + 0.1f, 8);
            for (int x = -1; x <= 1; x += 2)
                for (int z = -1; z <= 1; z += 2)
                    parts.Add(WorldKit.Part("CagePost", t, post, chrome, new Vector3(x * halfW * 0.75f, cabinY, s.CabinOffset + z * s.CabinLength / 2)));
            parts.Add(WorldKit.Part("Cage", t, kit.Rounded(s.Width * 0.8f, 0.1f, s.CabinLength + 0.1f, 0.05f), chrome,
                new Vector3(0, deckY + s.CabinHeight + 0.05f, s.CabinOffset)));
        }
        // The hood fills the space from the cabin's front to 0.05 short of the nose. For the
        // hatch, 1.7 - (-0.35 + 0.85) - 0.05 = 1.15, centred at z 1.075, so it runs from 0.5 to
        // 1.65.
        float hoodLength = halfL - (s.CabinOffset + s.CabinLength / 2) - 0.05f;
        float hoodZ = halfL - hoodLength / 2 - 0.05f;
        parts.Add(WorldKit.Part("Hood", t, kit.Rounded(s.Width * 0.84f, 0.08f, hoodLength, 0.04f), panel, new Vector3(0, deckY + 0.02f, hoodZ)));
        // The same sum toward the tail: the hatch gets (-0.35 - 0.85) + 1.7 - 0.05 = 0.45, while
        // the pickup's forward cab leaves 1.6 for its bed. A longer cabin or a larger shift could
        // bring either length to zero or below.
        float trunkLength = (s.CabinOffset - s.CabinLength / 2) + halfL - 0.05f;
        float trunkZ = -halfL + trunkLength / 2 + 0.05f;
        if (s.OpenBed)
        {
            parts.Add(WorldKit.Part("Bed", t, kit.Rounded(s.Width * 0.86f, 0.04f, trunkLength, 0.02f), dark, new Vector3(0, deckY - 0.05f, trunkZ)));
            for (int side = -1; side <= 1; side += 2)
                parts.Add(WorldKit.Part(side < 0 ? "BedWallL" : "BedWallR", t, kit.Rounded(0.1f, 0.3f, trunkLength, 0.04f), paint,
                    new Vector3(side * (halfW - 0.05f), deckY + 0.12f, trunkZ)));
        }
        else
        {
            parts.Add(WorldKit.Part("Trunk", t, kit.Rounded(s.Width * 0.84f, 0.08f, trunkLength, 0.04f), panel, new Vector3(0, deckY + 0.02f, trunkZ)));
        }
        // The stripes lie exactly on the hood, whose top is at deckY + 0.06, and are slightly
        // longer than it.
        if (s.Stripes)
            for (int side = -1; side <= 1; side += 2)
                WorldKit.Part("Stripe", t, kit.Box(0.18f, 0.02f, hoodLength + 0.02f), kit.Mat(s.StripeColor ?? Color.White),
                    new Vector3(side * 0.2f, deckY + 0.07f, hoodZ), shadows: false);
        if (s.Spoiler)
        {
            parts.Add(WorldKit.Part("Spoiler", t, kit.Rounded(s.Width * 0.95f, 0.08f, 0.4f, 0.04f), dark, new Vector3(0, deckY + 0.42f, -halfL + 0.25f)));
            // Each post runs from 0.02 to 0.38 above the deck, where the underside of the spoiler
            // begins.
            for (int side = -1; side <= 1; side += 2)
                WorldKit.Part("SpoilerPost", t, kit.Box(0.06f, 0.36f, 0.12f), dark, new Vector3(side * halfW * 0.6f, deckY + 0.2f, -halfL + 0.25f));
        }
        // Side -1 is the left, at negative x, and +1 the right; the same sign places the piece and
        // picks its name.
        for (int side = -1; side <= 1; side += 2)
        {
            string sd = side < 0 ? "L" : "R";
            // Doors take 80% of the cabin but stop at 1.2: the pickup's come to 0.96, while the
            // van's 2.32 is cut to 1.2.
            float doorLength = Math.Min(1.2f, s.CabinLength * 0.8f);
            parts.Add(WorldKit.Part("Door" + sd, t, kit.Rounded(0.08f, s.ChassisHeight * 0.78f, doorLength, 0.03f), panel,
                new Vector3(side * (halfW + 0.02f), chassisY + 0.04f, s.CabinOffset)));
            var mirror = WorldKit.Part("Mirror" + sd, t, kit.Rounded(0.26f, 0.16f, 0.14f, 0.04f), paint,
                new Vector3(side * (halfW + 0.08f), deckY + 0.14f, s.CabinOffset + s.CabinLength / 2 - 0.1f));
            // Parented to the mirror so that it moves with it; negative z puts it on the face that
            // looks backwards.
            WorldKit.Part("Glass", mirror.Transform, kit.Box(0.18f, 0.1f, 0.02f), chrome, new Vector3(0, 0, -0.075f));
            parts.Add(mirror);
            parts.Add(WorldKit.Part("Headlight" + sd, t, kit.Rounded(0.42f, 0.16f, 0.08f, 0.04f), head,
                new Vector3(side * halfW * 0.6f, chassisY + 0.08f, halfL + 0.01f), shadows: false));
            parts.Add(WorldKit.Part("Taillight" + sd, t, kit.Rounded(0.38f, 0.14f, 0.08f, 0.03f), tail,
                new Vector3(side * halfW * 0.62f, chassisY + 0.1f, -halfL - 0.01f), shadows: false));
        }
        parts.Add(WorldKit.Part("BumperFront", t, kit.Rounded(s.Width + 0.1f, 0.24f, 0.3f, 0.1f), trim, new Vector3(0, s.RideHeight + 0.08f, halfL + 0.05f)));
        parts.Add(WorldKit.Part("BumperRear", t, kit.Rounded(s.Width + 0.1f, 0.24f, 0.3f, 0.1f), trim, new Vector3(0, s.RideHeight + 0.08f, -halfL - 0.05f)));
        parts.Add(WorldKit.Part("Grille", t, kit.Rounded(0.8f, 0.16f, 0.06f, 0.03f), dark, new Vector3(0, chassisY - 0.04f, halfL + 0.02f), shadows: false));

        // Anchors: the engine sits under the hood (its intake rises through it), the nitro on the tail.
        float wheelY = 0.48f * s.WheelScale;
        // With an engine standing here, its cover tops out 0.04 above the deck, just below the
        // hood's surface at 0.06. Only the intake of tier 1 and up breaks through.
        body.enginePosition = WorldKit.Empty("EngineAnchor", t, new Vector3(0, deckY - 0.5f, hoodZ)).Transform;
        body.nitroPosition = WorldKit.Empty("NitroAnchor", t, new Vector3(0, deckY + 0.08f, trunkZ - 0.1f)).Transform;
        body.frontLeftWheel = WorldKit.Empty("WheelAnchorFL", t, new Vector3(-s.TrackWidth / 2, wheelY, s.Wheelbase / 2)).Transform;
        body.frontRightWheel = WorldKit.Empty("WheelAnchorFR", t, new Vector3(s.TrackWidth / 2, wheelY, s.Wheelbase / 2)).Transform;
        body.rearLeftWheel = WorldKit.Empty("WheelAnchorRL", t, new Vector3(-s.TrackWidth / 2, wheelY, -s.Wheelbase / 2)).Transform;
        body.rearRightWheel = WorldKit.Empty("WheelAnchorRR", t, new Vector3(s.TrackWidth / 2, wheelY, -s.Wheelbase / 2)).Transform;
        // Just above the ground, under the rear wheels only.
        body.wheelTrailsPos =
        [
            WorldKit.Empty("TrailRL", t, new Vector3(-s.TrackWidth / 2, 0.02f, -s.Wheelbase / 2)).Transform,
            WorldKit.Empty("TrailRR", t, new Vector3(s.TrackWidth / 2, 0.02f, -s.Wheelbase / 2)).Transform,
        ];
        body.wheels = [body.frontLeftWheel, body.frontRightWheel, body.rearLeftWheel, body.rearRightWheel];
        body.wheelScale = s.WheelScale;
        body.healthMultiplier = CarTierStats.BodyHealthMultiplier[index];
        body.currentCarSkinIndex = index;
        body.parts = parts.ToArray();
        return body;
    }
}
