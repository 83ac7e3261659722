/*
 * Assembles a toy-like car out of rounded boxes and cylinders and hands back its root object,
 * which carries a kinematic rigid body and a single box collider. The materials come first, then
 * the root with its physics, then the visible pieces as children placed in the root's local space.
 * Pieces that exist on both sides come from loops over -1 and 1, which mirror one set of numbers
 * across the car's middle. Nothing is kept between calls, so a caller may build as many cars as it
 * likes.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;

namespace RampRush.Content.Worlds
{
    /// <summary>The level's stand-in car: a toy-like body of separate pieces on big wheels, facing +Z.</summary>
    /// <remarks>
    /// Doors, hood, bumpers and mirrors are their own child objects (in slightly different tones) so that a later
    /// damage component can knock them off one by one. The root is kinematic until the car's own components drive it.
    /// </remarks>
    internal static class PlaceholderCar
    {
        /// <summary>
        /// Serves both as the tyre mesh's radius and as the height of the wheel centres, so the
        /// tyres touch the root's y = 0 whatever the value; the body heights are fixed numbers and
        /// do not follow it.
        /// </summary>
        public const float WheelRadius = 0.5f;

        public static GameObject Build(WorldKit kit, Vector3 position, Color bodyColor)
        {
            var paint = kit.Mat(bodyColor);
            // Moves the body colour 14% towards white, which keeps doors, hood and trunk
            // distinguishable from the body in any paint.
            var panel = kit.Mat(Color.Lerp(bodyColor, Color.White, 0.14f));
            var dark = kit.Mat(Color.Hex("#2A2B33"));
            var trim = kit.Mat(Color.Hex("#3B3E48"));
            var chrome = kit.Mat(Color.Hex("#E3E7EE"));
            var glass = kit.Mat(Color.Hex("#A8DDF5"), Color.Hex("#16303C"));
            var head = kit.Mat(Color.Hex("#FFF7D1"), Color.Hex("#A89A5A"));
            var tail = kit.Mat(Color.Hex("#FF3B3B"), Color.Hex("#801414"));

            var car = new GameObject("Car");
            car.Layer = WorldLayers.Car;
            car.Transform.Position = position;
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            body.IsKinematic = true;
            var collider = car.AddComponent<BoxCollider>();
            // With its centre at 0.85 the box runs from y 0.1 to 1.6, leaving a small gap under
            // the car while the wheels reach down to 0.
            collider.Size = new Vector3(2.1f, 1.5f, 3.7f);
            collider.Center = new Vector3(0, 0.85f, 0);
            var t = car.Transform;

            // Chassis and cabin: short overhangs, a tall friendly glasshouse.
            WorldKit.Part("Body", t, kit.Rounded(1.9f, 0.62f, 3.5f, 0.2f), paint, new Vector3(0, 0.82f, 0));
            WorldKit.Part("Cabin", t, kit.Rounded(1.56f, 0.62f, 1.75f, 0.18f), glass, new Vector3(0, 1.38f, -0.3f));
            WorldKit.Part("Roof", t, kit.Rounded(1.62f, 0.14f, 1.6f, 0.06f), paint, new Vector3(0, 1.72f, -0.32f));
            WorldKit.Part("Hood", t, kit.Rounded(1.6f, 0.1f, 1.05f, 0.04f), panel, new Vector3(0, 1.15f, 1.05f), MathUtil.Euler(4f, 0, 0));
            WorldKit.Part("Trunk", t, kit.Rounded(1.6f, 0.1f, 0.55f, 0.04f), panel, new Vector3(0, 1.15f, -1.4f));
            for (int side = -1; side <= 1; side += 2)
            {
                string s = side < 0 ? "L" : "R";
                WorldKit.Part("Door" + s, t, kit.Rounded(0.08f, 0.5f, 1.2f, 0.03f), panel, new Vector3(side * 0.97f, 0.86f, -0.15f));
                // The glass below is a child of the mirror, not of the car, so it goes along when
                // the mirror moves or comes off.
                var mirror = WorldKit.Part("Mirror" + s, t, kit.Rounded(0.26f, 0.16f, 0.14f, 0.04f), paint, new Vector3(side * 1.02f, 1.22f, 0.5f));
                WorldKit.Part("Glass", mirror.Transform, kit.Box(0.18f, 0.1f, 0.02f), chrome, new Vector3(0, 0, -0.075f));
                WorldKit.Part("Headlight" + s, t, kit.Rounded(0.42f, 0.18f, 0.08f, 0.04f), head, new Vector3(side * 0.58f, 0.92f, 1.75f), shadows: false);
                WorldKit.Part("Taillight" + s, t, kit.Rounded(0.38f, 0.14f, 0.08f, 0.03f), tail, new Vector3(side * 0.6f, 0.95f, -1.75f), shadows: false);
            }
            WorldKit.Part("BumperFront", t, kit.Rounded(2.0f, 0.26f, 0.3f, 0.1f), trim, new Vector3(0, 0.58f, 1.78f));
            WorldKit.Part("BumperRear", t, kit.Rounded(2.0f, 0.26f, 0.3f, 0.1f), trim, new Vector3(0, 0.58f, -1.78f));
            WorldKit.Part("Grille", t, kit.Rounded(0.8f, 0.16f, 0.06f, 0.03f), dark, new Vector3(0, 0.8f, 1.76f), shadows: false);
            WorldKit.Part("Exhaust", t, kit.Cylinder(0.08f, 0.3f, 8), chrome, new Vector3(0.5f, 0.45f, -1.85f), MathUtil.Euler(90f, 0, 0));

            // Big wheels with light rims and hubs.
            var tyre = kit.Cylinder(WheelRadius, 0.42f, 16);
            // Widths grow towards the axle, 0.42 for the tyre, 0.44 for the rim and 0.46 for the
            // hub, so each disc stands 0.01 proud of the one around it instead of sharing its
            // face.
            var rim = kit.Cylinder(0.28f, 0.44f, 12);
            var hub = kit.Cylinder(0.1f, 0.46f, 8);
            for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
            {
                // Cylinders stand along Y, and the quarter turn about Z lays them along the axle.
                // Rim and hub are children and inherit that turn. Names combine end and side: z =
                // 1 with x = -1 gives WheelFL.
                var wheel = WorldKit.Part($"Wheel{(z > 0 ? 'F' : 'R')}{(x < 0 ? 'L' : 'R')}", t, tyre, dark,
                    new Vector3(x * 0.92f, WheelRadius, z * 1.15f), MathUtil.Euler(0, 0, 90f));
                WorldKit.Part("Rim", wheel.Transform, rim, chrome, Vector3.Zero, shadows: false);
                WorldKit.Part("Hub", wheel.Transform, hub, trim, Vector3.Zero, shadows: false);
            }
            return car;
        }
    }
}
