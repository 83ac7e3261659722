/*
 * Builds a drivable, breakable car on top of the garage's car object. Setup puts the car under a
 * new root, sets up its body and colliders, adds the Car component and fills in its helpers, then
 * gives the pieces of each tier their part components through MakePart. GlassShards makes the
 * shards that the glass pieces borrow, and DriftDisplay makes the floating score panel. Car must
 * be added before its helpers are configured, and the returned car already holds the shards,
 * parts, dust and display.
 */
using System.Numerics;
using CarCore;
using CarCore.UI;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using RampRush.Content.Worlds;

namespace RampRush.Content.Run;

/// <summary>Turns the level's car object into the run car: body physics, breakable parts, wheels, dust, nitro and drift display.</summary>
public static class CarRig
{
    /// <summary>How each named piece of the garage's car breaks: its kind (0 dents, 1 flies off, 2 dents then flies off,
    /// 3 shatters into glass shards), injury and weight.</summary>
    private static readonly (string Prefix, InjuryType Type, int Kind, float Hp)[] PartTable =
    [
        ("BumperFront", InjuryType.Car_Repair, 1, 4), ("BumperRear", InjuryType.Car_Repair, 1, 4),
        ("Hood", InjuryType.Hood, 2, 8), ("Trunk", InjuryType.Car_Repair, 2, 6), ("Door", InjuryType.Door, 2, 8),
        ("Mirror", InjuryType.Mirror, 1, 2), ("Headlight", InjuryType.Front_Window, 3, 2), ("Taillight", InjuryType.Brakes, 3, 2),
        ("WindowFront", InjuryType.Front_Window, 3, 3), ("WindowRear", InjuryType.Front_Window, 3, 3),
        ("Grille", InjuryType.Engine, 1, 3), ("Spoiler", InjuryType.HandleBar, 1, 3), ("Cage", InjuryType.HandleBar, 1, 3),
        ("Seat", InjuryType.HandleBar, 1, 2), ("BedWall", InjuryType.HandleBar, 1, 3), ("Bed", InjuryType.Car_Repair, 2, 5),
        ("Battery", InjuryType.Battery, 1, 3), ("EngineBlock", InjuryType.Engine, 0, 8), ("EngineCover", InjuryType.Engine, 1, 4),
        ("AirIntake", InjuryType.Engine, 1, 2), ("IntakeMouth", InjuryType.Engine, 1, 2), ("Turbo", InjuryType.Engine, 1, 3),
        ("Pipes", InjuryType.Car_Muffler, 1, 2), ("Exhaust", InjuryType.Car_Muffler, 1, 2),
        ("NitroTank", InjuryType.Car_Repair, 1, 3), ("NitroStrap", InjuryType.Car_Repair, 1, 1),
        ("Roof", InjuryType.None, 0, 8), ("Cabin", InjuryType.None, 0, 10), ("Body", InjuryType.None, 0, 20),
    ];

    /// <summary>
    /// The car object must already carry a Rigidbody and a BoxCollider; a CarTierController is
    /// optional. Call once per car object, as each call adds another root, skids and Car component.
    /// </summary>
    public static CarCore.Car Setup(GameObject carObject, Transform finishPoint, RunEffects effects, Color dustColor)
    {
        var root = new GameObject("CarRoot");
        carObject.Transform.SetParent(root.Transform, true);
        var t = carObject.Transform;
        var body = carObject.GetComponent<Rigidbody>()!;
        body.Mass = 1200f;
        body.Drag = 0.55f;
        body.AngularDrag = 1.5f;
        // Low and slightly forward: at 0.35 it lies below the box collider, whose underside is at
        // 0.875, which helps the car stay upright.
        body.CenterOfMass = new Vector3(0, 0.35f, 0.1f);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Two rounded skids under a box body: the skids ride over lips and seams a flat box would snag on.
        var slide = new PhysicsMaterial(0.05f, 0.05f) { Name = "CarSlide" };
        var collider = carObject.GetComponent<BoxCollider>()!;
        collider.Material = slide;
        collider.Size = new Vector3(2.0f, 0.85f, 3.6f);
        // The box spans heights 0.875 to 1.725 (1.3 plus or minus 0.425), so on flat ground only
        // the skids touch.
        collider.Center = new Vector3(0, 1.3f, 0);
        for (int side = -1; side <= 1; side += 2)
        {
            var skid = carObject.AddComponent<CapsuleCollider>();
            skid.Direction = 2;
            skid.Radius = 0.5f;
            skid.Height = 3.7f;
            // With radius 0.5 at x = -0.5 and 0.5, the skids reach from height 0 to 1 and together
            // cover the box's full width of 2. At 3.7 long against 3.6 they stick out 0.05 past
            // each end, so they meet a lip before the box does.
            skid.Center = new Vector3(side * 0.5f, 0.5f, 0);
            skid.Material = slide;
        }

        carObject.AddComponent<CarAirDrag>().body = body;
        var car = carObject.AddComponent<CarCore.Car>();
        car.rigidbody = body;
        car.carParent = root.Transform;
        // The masks are bit sets, so a layer number has to be shifted into its bit. The pusher and
        // the rotator get the same mask and distances; change them together to keep their ground
        // checks alike.
        int ground = 1 << WorldLayers.Ground;
        car.pusher.groundMask = ground;
        car.pusher.contactDistance = 1.2f;
        car.pusher.rayOffset = 0.6f;
        car.rotator.groundMask = ground;
        car.rotator.contactDistance = 1.2f;
        car.rotator.rayOffset = 0.6f;
        car.stopper.finishPoint = finishPoint;
        car.stopper.winTriggerLayer = 1 << WorldLayers.Finish;
        car.stopper.minVelocity = 1.2f;
        car.sparkles.onCollisionTrail = effects.Spark;
        // The inverted mask takes in every layer except the ground, so sliding along the road is
        // left out.
        car.sparkles.collisionLayerMask = ~(1 << WorldLayers.Ground);
        car.parts.junkTrail = effects.JunkTrail;
        car.parts.hardenedLayers = 1 << WorldLayers.Debris;
        car.parts.sparklesTrail = effects.SparkleTrail;
        car.parts.glassShards = GlassShards(root.Transform);

        // Every tier's breakable pieces get their part component; the fitted tiers' ones take part in a run.
        var tiers = carObject.GetComponent<global::Garage.CarTierController>();
        // Without a tier controller the car gets no tier stats and no breakable parts, but the
        // rest of the setup still runs.
        if (tiers != null)
        {
            car.tierController = new TierCarStats(tiers);
            foreach (var manager in tiers.elementsTiers)
                foreach (var tier in manager.tierHolders)
                    foreach (var piece in tier.parts)
                        MakePart(piece);
        }
        // Dust and trails behind the rear wheels.
        var dust = new List<ParticleSystem>();
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(side * 0.92f, 0.1f, -1.35f);
            dust.Add(RunEffects.Dust(t, at, dustColor));
            var trailObject = new GameObject("Trail", t);
            // Half of the dust's height, 0.05 above the car's origin, which keeps the flat trail
            // just over the road.
            trailObject.Transform.LocalPosition = at + new Vector3(0, -0.05f, 0);
            var trail = trailObject.AddComponent<TrailRenderer>();
            trail.Time = 0.9f;
            trail.StartWidth = 0.38f;
            trail.EndWidth = 0.3f;
            trail.StartColor = new Color(0.1f, 0.1f, 0.12f, 0.55f);
            trail.EndColor = new Color(0.1f, 0.1f, 0.12f, 0f);
            trail.FaceUp = true;
            car.pusher.TrailEffects.Add(trail);
        }
        car.pusher.DustEffectParticles = dust.ToArray();

        car.carDriftUI = DriftDisplay(carObject);
        return car;
    }

    private static void MakePart(GameObject piece)
    {
        // The first matching prefix wins, so a longer name must stand before a shorter one it
        // starts with: "BedWall" comes before "Bed", or bed walls would be made as beds. A piece
        // that matches no row gets no part component and cannot break off.
        foreach (var (prefix, type, kind, hp) in PartTable)
        {
            if (!piece.Name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            // A piece named "Hood" has kind 2 and falls to the last arm: it becomes a
            // CarPartRemovableDeformable with 8 hp and also gets an ImpactDeformable. A "Mirror"
            // has kind 1 and becomes a plain CarPartRemovable with 2 hp. Any new kind number
            // without its own arm would be treated like 2.
            CarPart part = kind switch
            {
                0 => piece.AddComponent<CarPartDeformable>(),
                1 => piece.AddComponent<CarPartRemovable>(),
                3 => piece.AddComponent<CarPartFractured>(),
                _ => piece.AddComponent<CarPartRemovableDeformable>(),
            };
            // A lamp is small: two pieces; a window four.
            if (part is CarPartFractured glass) glass.shardCount = prefix.StartsWith("Window", StringComparison.Ordinal) ? 4 : 2;
            part.type = type;
            part.hp = hp;
            part.meshRenderer = piece.GetComponent<MeshRenderer>();
            // Kind 1 only flies off, so it needs no denting; the other kinds share the part's
            // renderer with their deformer.
            if (kind != 1) piece.AddComponent<ImpactDeformable>().meshRenderer = part.meshRenderer;
            return;
        }
    }

    /// <summary>Enough shards for every window and lamp of one body (two windows of four, four lamps of two), and spares.</summary>
    public const int GlassShardCount = 20;

    /// <summary>The level's shards, made with the level and lent to the fitted body's windows and lamps at the launch.</summary>
    private static GlassShardPool GlassShards(Transform root)
    {
        // Held by the root and not by the car object, so the shards do not hang on the car's own
        // transform.
        var holder = new GameObject("GlassShards", root);
        var pool = holder.AddComponent<GlassShardPool>();
        pool.initOnAwake = true;
        // One mesh and one material serve all the shards, so a change to either shows on each of
        // them.
        var mesh = Mesh.RoundedBox(new Vector3(0.26f, 0.2f, 0.05f), 0.015f);
        var glass = new Material(Color.Hex("#BFE6FF")) { Name = "GlassShard" };
        // Two windows of four and four lamps of two take 16 of the 20, leaving 4 spare. Raising
        // the shard counts in MakePart eats into that margin.
        for (int i = 0; i < GlassShardCount; i++)
        {
            var go = new GameObject("Shard", holder.Transform);
            // The same layer that Setup gives the parts as hardenedLayers; keep the two in step.
            go.Layer = WorldLayers.Debris;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = glass;
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 0.3f;
            var box = go.AddComponent<BoxCollider>();
            // Matches the size of the mesh above, so change both together.
            box.Size = new Vector3(0.26f, 0.2f, 0.05f);
            var shard = go.AddComponent<GlassShard>();
            shard.body = body;
            pool.predefinedObjects.Add(shard);
        }
        return pool;
    }

    private static CarDriftUI DriftDisplay(GameObject carObject)
    {
        // Made with a rect transform, which the SizeDelta below relies on. As a child of the car
        // it travels with it, 3.4 above its origin.
        var content = new GameObject("DriftDisplay", carObject.Transform, rect: true);
        content.Transform.LocalPosition = new Vector3(0, 3.4f, 0);
        var canvas = content.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // At 0.01 the 420 by 240 panel measures 4.2 by 2.4 world units, about twice the car's
        // width.
        canvas.WorldScale = 0.01f;
        content.RectTransform!.SizeDelta = new Vector2(420, 240);
        var ui = carObject.AddComponent<CarDriftUI>();
        ui.content = content.Transform;

        // Each label is centred on the panel and spans its full width, so only the height offset
        // tells them apart: the modifier at 10, the score at -70, the combo at -130.
        Label Text(string name, float y, float size, Color color)
        {
            var go = UiBuild.Element(name, content.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(420, 90));
            var label = UiBuild.Label(go, "", size, color);
            label.Effect = TextEffect.Outline;
            label.EffectColor = Color.Hex("#1C1D24");
            label.EffectDistance = new Vector2(4, 4);
            return label;
        }
        ui.scoreText = Text("Score", -70, 72, Color.White);
        ui.modifierText = Text("Modifier", 10, 54, Color.Hex("#FFD23A"));
        ui._driftComboText = Text("Combo", -130, 36, Color.Hex("#BFEFFF"));
        // This wording is set once here, while the score and the modifier start out empty.
        ui._driftComboText.Text = "DRIFT!";
        var back = UiBuild.Element("BarBack", content.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(300, 26));
        ui.cooldownImageBackground = UiBuild.Image(back, SpriteFactory.RoundedRectangle("drift_bar", 300, 26, 13), Color.Hex("#1C1D24").WithAlpha(0.7f), false);
        // Smaller than its background by 8 each way, which leaves a dark rim of 4 all round. Both
        // corner radii are half the bar's height (13 of 26, 9 of 18), so the ends are fully round.
        var fill = UiBuild.Element("Bar", content.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(292, 18));
        ui.cooldownImage = UiBuild.Image(fill, SpriteFactory.RoundedRectangle("drift_fill", 292, 18, 9), Color.White, false);
        // A filled image can be drawn in part, which lets the bar show a fraction without being
        // resized.
        ui.cooldownImage.Type = ImageType.Filled;
        return ui;
    }
}
