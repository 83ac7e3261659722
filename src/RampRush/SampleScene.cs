/*
 * Builds a fixed show scene from constants: sky and fog, materials, camera and sun, then road,
 * ramp, obstacles, a turning car and two particle emitters. The road runs along z, x goes across
 * it and y is up. Part makes a free object placed in the world, while Child hangs one from a
 * parent so that it moves along. Random numbers are used for the rocks alone, from a fixed seed.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace RampRush;

/// <summary>A small desert scene built in code: a car on show, a road with a ramp, obstacles, dust and sparks.</summary>
internal static class SampleScene
{
    /// <summary>
    /// The scene argument is used only for its environment; the objects are created without naming
    /// it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var env = scene.Environment;
        env.SkyGradient = true;
        env.SkyTop = Color.Hex("#3D8BEA");
        env.SkyBottom = Color.Hex("#CFE6F5");
        env.FogEnabled = true;
        // Matches SkyBottom, so distant ground fades into the horizon instead of ending at an
        // edge. FogEnd at 85 also lies well inside the camera's far clip of 200, which hides the
        // cut.
        env.FogColor = Color.Hex("#CFE6F5");
        env.FogStart = 22f;
        env.FogEnd = 85f;
        env.AmbientColor = new Color(0.5f, 0.52f, 0.6f);

        // One material per look, handed to each part that uses it, so a colour changed here
        // changes all of those parts.
        var sand = new Material(Color.Hex("#E8C38A")) { Name = "Sand" };
        var road = new Material(Color.Hex("#6B6E78")) { Name = "Road" };
        var stripe = new Material(Color.Hex("#F4F1E8")) { Name = "Stripe" };
        var kerbRed = new Material(Color.Hex("#D8453B")) { Name = "KerbRed" };
        var kerbWhite = new Material(Color.Hex("#F2F2F2")) { Name = "KerbWhite" };
        var rampMat = new Material(Color.Hex("#F08A24")) { Name = "Ramp" };
        var chevron = new Material(Color.Hex("#FFE15A")) { Name = "Chevron" };
        var body = new Material(Color.Hex("#E0303F")) { Name = "Body" };
        var glass = new Material(Color.Hex("#9FD3F0")) { Name = "Glass" };
        var tyre = new Material(Color.Hex("#2A2A30")) { Name = "Tyre" };
        var rim = new Material(Color.Hex("#D9DDE3")) { Name = "Rim" };
        var lamp = new Material(Color.Hex("#FFF6C8")) { Name = "Lamp", Emission = new Color(0.6f, 0.55f, 0.3f) };
        var crate = new Material(Color.Hex("#C98B4A")) { Name = "Crate" };
        var barrel = new Material(Color.Hex("#2F9E8F")) { Name = "Barrel" };
        var cone = new Material(Color.Hex("#FF7A1A")) { Name = "Cone" };
        var rock = new Material(Color.Hex("#C46A45")) { Name = "Rock" };

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.FarClip = 200f;
        camera.Transform.Position = new Vector3(-2.6f, 3.4f, -6.8f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 3.5f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        // Points down and back towards the camera's side. The raw vector is about 1.07 long, hence
        // the Normalize.
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.55f, -0.8f, -0.45f));
        sun.Intensity = 1.05f;

        Part("Ground", Mesh.Plane(400f, 400f), sand, new Vector3(0, 0, 0), Vector3.One, castShadows: false);
        // One unit long and stretched by the scale: 140 centred on z = 60 covers -10 to 130. Its
        // top is at y = 0.1, the height the stripes and obstacles rest on.
        var roadMesh = Mesh.Box(6f, 0.1f, 1f);
        Part("Road", roadMesh, road, new Vector3(0, 0.05f, 60f), new Vector3(1, 1, 140f), castShadows: false);
        var stripeMesh = Mesh.Box(0.18f, 0.02f, 2f);
        // Each stripe is 2 long and starts 5 after the last, leaving gaps of 3. At y = 0.11 its
        // underside meets the road's top and its face stands 0.02 above, which avoids two surfaces
        // in one plane.
        for (int i = 0; i < 24; i++) Part("Stripe", stripeMesh, stripe, new Vector3(0, 0.11f, -6f + i * 5f), Vector3.One, castShadows: false);
        var kerbMesh = Mesh.RoundedBox(new Vector3(0.5f, 0.25f, 1.2f), 0.06f);
        // The step of 1.2 equals the kerb's length, so the blocks join up. Colour depends on i
        // alone, which keeps both sides in step, and x = 3.2 straddles the road's edge at 3.
        for (int i = 0; i < 60; i++)
        for (int side = -1; side <= 1; side += 2)
            Part("Kerb", kerbMesh, i % 2 == 0 ? kerbRed : kerbWhite, new Vector3(side * 3.2f, 0.12f, -8f + i * 1.2f), Vector3.One);

        // The ramp with chevrons.
        var ramp = Part("Ramp", Mesh.RoundedBox(new Vector3(4.6f, 0.5f, 9f), 0.12f), rampMat, new Vector3(0, 1.3f, 16f), Vector3.One);
        // Raises the far end: half the length, 4.5, times sin 16° is about 1.24, so the centre
        // line climbs from y = 0.06 to 2.54. The sparks are placed by hand to suit that end, so
        // move them if this changes.
        ramp.Transform.Rotation = MathUtil.Euler(-16f, 0, 0);
        var chevronMesh = Mesh.RoundedBox(new Vector3(0.9f, 0.06f, 0.35f), 0.03f);
        for (int i = 0; i < 4; i++)
        for (int side = -1; side <= 1; side += 2)
        {
            var c = Part("Chevron", chevronMesh, chevron, Vector3.Zero, Vector3.One, castShadows: false);
            // Parent first, then set the local values, so they are read relative to the ramp and
            // the chevron takes on its tilt.
            c.Transform.SetParent(ramp.Transform, false);
            // The ramp is 0.5 thick, so its face is at 0.25; at 0.27 the 0.06 bar is sunk by 0.01
            // and cannot float. The two sides turn by opposite 35° angles to form the V.
            c.Transform.LocalPosition = new Vector3(side * 0.42f, 0.27f, -3f + i * 2f);
            c.Transform.LocalRotation = MathUtil.Euler(0, side * 35f, 0);
        }

        // Obstacles down the track.
        var crateMesh = Mesh.RoundedBox(new Vector3(1f, 1f, 1f), 0.08f);
        var barrelMesh = Mesh.Cylinder(0.45f, 1.1f, 14);
        var coneMesh = Mesh.Cone(0.35f, 0.8f, 12);
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three: i % 3 picks the column and the whole-number i / 3 the row. Crate
            // 4 lands at x = 0, y = 1.65, above crate 1 at y = 0.6.
            Part("Crate", crateMesh, crate, new Vector3(-1.6f + (i % 3) * 1.6f, 0.6f + (i / 3) * 1.05f, 30f), Vector3.One);
            Part("Barrel", barrelMesh, barrel, new Vector3(-2f + i * 0.8f, 0.65f, 38f + (i % 2) * 0.6f), Vector3.One);
        }
        for (int i = 0; i < 10; i++) Part("Cone", coneMesh, cone, new Vector3(i % 2 == 0 ? -2.4f : 2.4f, 0.5f, 5f + i * 3f), Vector3.One);
        var rockMesh = Mesh.Sphere(1f, 7, 5);
        // The fixed seed gives the same rocks on each build. Size, distance and turn are drawn in
        // that order, so an extra draw in the loop would change the rocks after it.
        var rng = new Random(7);
        for (int i = 0; i < 18; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float s = 0.8f + rng.NextSingle() * 1.6f;
            // Rocks stand 7 to 17 from the middle, clear of the road's edge at 3. The centre is
            // lower than half the squashed height, so the base sinks into the sand.
            var r = Part("Rock", rockMesh, rock, new Vector3(side * (7f + rng.NextSingle() * 10f), s * 0.3f, -4f + i * 5f), new Vector3(s, s * 0.7f, s));
            r.Transform.Rotation = MathUtil.Euler(0, rng.NextSingle() * 360f, 0);
        }

        // The car on show, turning slowly.
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0, 0, 2f);
        // At 25 degrees a second a full turn takes 14.4 seconds. The parts are laid out around the
        // car's origin, so it spins in place.
        car.AddComponent<Turntable>().DegreesPerSecond = 25f;
        Child(car, Mesh.RoundedBox(new Vector3(1.7f, 0.6f, 3.4f), 0.16f), body, new Vector3(0, 0.72f, 0));
        Child(car, Mesh.RoundedBox(new Vector3(1.4f, 0.55f, 1.7f), 0.14f), glass, new Vector3(0, 1.28f, -0.25f));
        Child(car, Mesh.RoundedBox(new Vector3(1.46f, 0.12f, 1.5f), 0.05f), body, new Vector3(0, 1.58f, -0.25f));
        var wheel = Mesh.Cylinder(0.42f, 0.34f, 14);
        // Slightly wider than the wheel and set 0.01 further out, so its outer face reaches 1.05
        // against the tyre's 1.03 and stays visible.
        var hub = Mesh.Cylinder(0.2f, 0.36f, 10);
        for (int x = -1; x <= 1; x += 2)
        for (int z = -1; z <= 1; z += 2)
        {
            var w = Child(car, wheel, tyre, new Vector3(x * 0.86f, 0.42f, z * 1.1f));
            // Cylinders stand upright, as the barrels do; a quarter turn about z lays the axle
            // across the car.
            w.Transform.LocalRotation = MathUtil.Euler(0, 0, 90f);
            var h = Child(car, hub, rim, new Vector3(x * 0.87f, 0.42f, z * 1.1f));
            h.Transform.LocalRotation = MathUtil.Euler(0, 0, 90f);
        }
        // The body's front is at z = 1.7, so the lamps reach 0.05 beyond it.
        for (int x = -1; x <= 1; x += 2)
            Child(car, Mesh.RoundedBox(new Vector3(0.36f, 0.16f, 0.08f), 0.03f), lamp, new Vector3(x * 0.55f, 0.78f, 1.71f));

        // Exhaust puffs from the back of the car.
        var exhaust = new GameObject("Exhaust", car.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0.5f, 0.4f, -1.75f);
        // The half turn about y aims the puffs out of the back. It is relative to the car, so the
        // direction follows the turntable.
        exhaust.Transform.LocalRotation = MathUtil.Euler(-20f, 180f, 0);
        var puff = exhaust.AddComponent<ParticleSystem>();
        // Puffs already released stay where they are in the world; simulated locally, the whole
        // trail would swing round with the car.
        puff.SimulationSpace = ParticleSimulationSpace.World;
        puff.RateOverTime = 14f;
        puff.StartLifetime = new MinMax(0.8f, 1.4f);
        puff.StartSpeed = new MinMax(0.6f, 1.2f);
        puff.StartSize = new MinMax(0.25f, 0.4f);
        puff.SizeOverLifetime = 2.5f;
        puff.StartColor = new Color(0.95f, 0.93f, 0.9f, 0.7f);
        puff.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        // Negative gravity makes the puffs drift upwards.
        puff.GravityModifier = -0.05f;
        puff.ShapeAngle = 12f;

        // A spark fountain at the top of the ramp.
        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(1.8f, 2.6f, 20f);
        // Ten degrees short of straight up, so the fountain leans slightly along the track.
        sparks.Transform.Rotation = MathUtil.Euler(-80f, 0, 0);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RateOverTime = 60f;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.Duration = 2f;
        ps.StartLifetime = new MinMax(0.5f, 1.1f);
        ps.StartSpeed = new MinMax(4f, 7f);
        ps.StartSize = new MinMax(0.08f, 0.14f);
        ps.StartColor = new Color(1f, 0.8f, 0.3f);
        ps.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 0.3f, 0.1f, 0f));
        ps.GravityModifier = 1f;
        ps.ShapeAngle = 25f;
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.LengthScale = 3f;
        ps.SpeedScale = 0.05f;
        ps.Additive = true;
    }

    /// <summary>
    /// Returns the object so that callers can rotate or reparent it. With no parent at creation,
    /// the position is a world position.
    /// </summary>
    private static GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool castShadows = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return go;
    }

    /// <summary>
    /// Named after its mesh and left at its default scale, so a part's size comes from the mesh
    /// alone.
    /// </summary>
    private static GameObject Child(GameObject parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(mesh.Name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }
}
