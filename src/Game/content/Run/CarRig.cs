using System.Numerics;
using CarCore;
using CarCore.UI;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using RampRush.Content.Worlds;

namespace RampRush.Content.Run
{
    /// <summary>Turns the level's car object into the run car: body physics, breakable parts, wheels, dust, nitro and drift display.</summary>
    public static class CarRig
    {
        private static readonly (string Name, InjuryType Type, int Kind, float Hp)[] PartTable =
        [
            ("BumperFront", InjuryType.Car_Repair, 1, 4), ("BumperRear", InjuryType.Car_Repair, 1, 4),
            ("Hood", InjuryType.Hood, 2, 8), ("Trunk", InjuryType.Battery, 2, 6),
            ("DoorL", InjuryType.Door, 2, 8), ("DoorR", InjuryType.Door, 2, 8),
            ("MirrorL", InjuryType.Mirror, 1, 2), ("MirrorR", InjuryType.Mirror, 1, 2),
            ("HeadlightL", InjuryType.Front_Window, 1, 2), ("HeadlightR", InjuryType.Front_Window, 1, 2),
            ("TaillightL", InjuryType.Brakes, 1, 2), ("TaillightR", InjuryType.Brakes, 1, 2),
            ("Grille", InjuryType.Engine, 1, 5), ("Exhaust", InjuryType.Car_Muffler, 1, 3),
            ("Roof", InjuryType.HandleBar, 0, 10), ("Body", InjuryType.None, 0, 20),
        ];

        public static Car Setup(GameObject carObject, Transform finishPoint, RunEffects effects, Color dustColor)
        {
            var root = new GameObject("CarRoot");
            carObject.Transform.SetParent(root.Transform, true);
            var t = carObject.Transform;
            var body = carObject.GetComponent<Rigidbody>()!;
            body.Mass = 1200f;
            body.Drag = 0.55f;
            body.AngularDrag = 1.5f;
            body.CenterOfMass = new Vector3(0, 0.35f, 0.1f);
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            // Two rounded skids under a box body: the skids ride over lips and seams a flat box would snag on.
            var slide = new PhysicsMaterial(0.05f, 0.05f) { Name = "CarSlide" };
            var collider = carObject.GetComponent<BoxCollider>()!;
            collider.Material = slide;
            collider.Size = new Vector3(2.0f, 0.85f, 3.6f);
            collider.Center = new Vector3(0, 1.3f, 0);
            for (int side = -1; side <= 1; side += 2)
            {
                var skid = carObject.AddComponent<CapsuleCollider>();
                skid.Direction = 2;
                skid.Radius = 0.5f;
                skid.Height = 3.7f;
                skid.Center = new Vector3(side * 0.5f, 0.5f, 0);
                skid.Material = slide;
            }

            var car = carObject.AddComponent<Car>();
            car.rigidbody = body;
            car.carParent = root.Transform;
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
            car.sparkles.collisionLayerMask = ~(1 << WorldLayers.Ground);
            car.parts.junkExplosionParticle = effects.JunkExplosion;
            car.parts.junkTrail = effects.JunkTrail;
            car.parts.sparklesTrail = effects.SparkleTrail;
            car.parts.heavySlowmotion = SlowmotionPreset.Crash();

            foreach (var (name, type, kind, hp) in PartTable)
            {
                var piece = t.Find(name)?.GameObject;
                if (piece == null) continue;
                CarPart part = kind switch
                {
                    0 => piece.AddComponent<CarPartDeformable>(),
                    1 => piece.AddComponent<CarPartRemovable>(),
                    _ => piece.AddComponent<CarPartRemovableDeformable>(),
                };
                part.type = type;
                part.hp = hp;
                part.meshRenderer = piece.GetComponent<MeshRenderer>();
                if (kind != 1)
                {
                    var dent = piece.AddComponent<ImpactDeformable>();
                    dent.meshRenderer = part.meshRenderer;
                }
            }

            // Wheels: the tyre stays put (a plain cylinder shows no spin); rim, hub and a spoke turn on an axle-aligned pivot.
            var spokeMesh = Mesh.Box(0.46f, 0.1f, 0.52f);
            var spokeMaterial = new Material(Color.Hex("#3B3E48"));
            var spinning = new List<Transform>();
            var steering = new List<Transform>();
            foreach (var wheelName in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
            {
                var wheel = t.Find(wheelName);
                if (wheel == null) continue;
                var axle = new GameObject("Axle", wheel);
                axle.Transform.LocalRotation = Quaternion.Inverse(wheel.LocalRotation);
                var spin = new GameObject("Spin", axle.Transform);
                var rim = wheel.Find("Rim");
                var hub = wheel.Find("Hub");
                rim?.SetParent(spin.Transform, true);
                hub?.SetParent(spin.Transform, true);
                var bar = new GameObject("Spoke", spin.Transform);
                var r = bar.AddComponent<MeshRenderer>();
                r.Mesh = spokeMesh;
                r.SharedMaterial = spokeMaterial;
                r.CastShadows = false;
                spinning.Add(spin.Transform);
            }
            car.wheelRotator.wheels = spinning.ToArray();
            car.wheelRotator.frontWheels = steering.ToArray();

            // Dust and trails behind the rear wheels.
            var dust = new List<ParticleSystem>();
            for (int side = -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * 0.92f, 0.1f, -1.35f);
                dust.Add(RunEffects.Dust(t, at, dustColor));
                var trailObject = new GameObject("Trail", t);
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

            // Nitro: twin flames at the exhaust and a blue glow plate.
            car.nitro.nitroParticles = [RunEffects.Flame(t, new Vector3(0.5f, 0.45f, -2.0f)), RunEffects.Flame(t, new Vector3(-0.5f, 0.45f, -2.0f))];
            var glow = new GameObject("NitroGlow", t);
            glow.Transform.LocalPosition = new Vector3(0, 0.55f, -1.95f);
            var glowRenderer = glow.AddComponent<MeshRenderer>();
            glowRenderer.Mesh = Mesh.RoundedBox(new Vector3(1.6f, 0.2f, 0.06f), 0.05f);
            glowRenderer.SharedMaterial = new Material(Color.Hex("#7FD8FF")) { Emission = Color.Hex("#7FD8FF") };
            car.nitro.glowObjects = [glow];

            car.carDriftUI = DriftDisplay(carObject);
            return car;
        }

        private static CarDriftUI DriftDisplay(GameObject carObject)
        {
            var content = new GameObject("DriftDisplay", carObject.Transform, rect: true);
            content.Transform.LocalPosition = new Vector3(0, 3.4f, 0);
            var canvas = content.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.WorldScale = 0.01f;
            content.RectTransform!.SizeDelta = new Vector2(420, 240);
            var ui = carObject.AddComponent<CarDriftUI>();
            ui.content = content.Transform;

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
            ui._driftComboText.Text = "DRIFT!";
            var back = UiBuild.Element("BarBack", content.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(300, 26));
            ui.cooldownImageBackground = UiBuild.Image(back, SpriteFactory.RoundedRectangle("drift_bar", 300, 26, 13), Color.Hex("#1C1D24").WithAlpha(0.7f), false);
            var fill = UiBuild.Element("Bar", content.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(292, 18));
            ui.cooldownImage = UiBuild.Image(fill, SpriteFactory.RoundedRectangle("drift_fill", 292, 18, 9), Color.White, false);
            ui.cooldownImage.Type = ImageType.Filled;
            return ui;
        }
    }
}
