/*
 * Assembles a complete playable level in code from one theme, with Build as the single entry
 * point. Build first sets the scene's light and colours, then places the garage, ramp, road,
 * finish gate and record line, then the car, camera, stages and booster offer, and LevelRoot
 * finally wires the results into one SceneC. Later steps take objects made by earlier ones, so the
 * order of calls in Build matters. The methods share the theme, one mesh and material kit, and the
 * run effects that Build fetches before anything else. Garage, ramp and road meet at heights
 * worked out separately in their own methods, so a change to one surface has to be carried to its
 * neighbours.
 */
using System.Numerics;
using CarCore;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using LevelManagement;
using static RampRush.Content.Worlds.WorldLayout;

namespace RampRush.Content.Worlds;

/// <summary>Builds one level scene from a theme: the same layout in every world, read top to bottom like an editor file.</summary>
/// <remarks>
/// Layout along +Z: the garage on a platform (car stand, play button, garage viewpoint), the ramp down to the
/// ground, the track with its kerbs and props, the finish gate. Everything here is objects and settings.
/// </remarks>
public sealed class WorldBuilder
{
    /// <summary>Length of the stretches along Z that the track's rows of small pieces are combined into and culled by.</summary>
    private const float RowStretch = 64f;

    /// <summary>
    /// The same for the garage, the ramp and the stage dressing, which stand close together. The roadside props are not
    /// combined: most are one mesh and material many times over, already one instanced call with each piece culled and
    /// drawn plain far away on its own; in stretches they measured more calls and more vertices.
    /// </summary>
    private const float SceneryStretch = 160f;

    private readonly WorldTheme theme;
    /// <summary>
    /// One kit serves the whole level and is also handed to the prop, car, garage, obstacle and
    /// booster builders.
    /// </summary>
    private readonly WorldKit kit = new();
    /// <summary>
    /// Stays null until Build's first statement. Build passes it to the car rig and Stages passes
    /// it to the obstacle rows, so neither may run before that statement.
    /// </summary>
    private Run.RunEffects effects = null!;

    public WorldBuilder(WorldTheme theme) => this.theme = theme;

    /// <summary>
    /// The theme's place in WorldThemes.All, matched by reference: an equal copy does not count. A
    /// theme outside the list gives 0, the same answer as the first world, so it would get that
    /// world's finish distances and obstacle rows.
    /// </summary>
    private int WorldIndex
    {
        get
        {
            for (int i = 0; i < WorldThemes.All.Count; i++)
                if (ReferenceEquals(WorldThemes.All[i], theme)) return i;
            return 0;
        }
    }

    /// <summary>
    /// Finish, record and car come before the calls that take them: the car rig needs the finish,
    /// the garage needs the car, and Stages needs all three.
    /// </summary>
    public void Build(Scene scene)
    {
        effects = Run.RunEffects.Of(scene.Runtime);
        // The list needs at least one look, since looks[0] colours the scene straight away while
        // the whole list goes to the look changer.
        var looks = WorldThemes.Looks(theme);
        Environment(scene.Environment, looks[0]);
        Looks(Sun(), looks);
        Ground();
        Garage();
        Ramp();
        Track();
        var props = new GameObject("Props").Transform;
        new WorldProps(kit, theme).Scatter(props);
        var finish = FinishGate();
        var record = RecordMarker();
        // The same point as the first stage's carSpawnPoint: on top of that stage's turntable, so
        // the car already stands right before a stage is applied.
        var carObject = RampRush.Content.Car.CarBuilder.Build(kit, new Vector3(0, GarageHeight + StandHeights[0], StandZ));
        var car = Run.CarRig.Setup(carObject, finish.Transform, effects, theme.GroundDetail);
        Run.BlobShadowBuilder.Under(kit, car.Transform, 1.2f, 2.1f);
        var garage = new RampRush.Content.Garage.GarageBuilder(kit).Build(carObject);
        var playButton = PlayButton();
        var mergePov = MergeViewpoint();
        var cameraRig = CameraRig(car.Transform.Position);
        var stageController = Stages(carObject, finish, record);
        // Must follow the garage, because the offer appends its own entry to the landscape
        // component's placements. A missing component is allowed: the builder then skips that
        // entry and keeps only the upright position.
        var incomeBooster = BoosterOfferBuilder.Build(kit, garage.GetComponent<global::Garage.GarageLandscape>());
        // The booster is set on the SceneC that LevelRoot returns, so the tutorials built inside
        // LevelRoot run before incomeBooster has its value.
        LevelRoot(stageController, playButton, mergePov, cameraRig, car, garage).incomeBooster = incomeBooster;
    }

    /// <summary>The scene's own render settings: its first look; the look changer picks the level's look when it loads.</summary>
    private void Environment(SceneEnvironment env, Vantor.Quality.LevelVisualSettings look)
    {
        env.SkyGradient = true;
        // The first look has to carry a sky material; without one this line throws. The looks
        // after it are not read here.
        env.SkyTop = look.skyboxMaterial!.top;
        env.SkyBottom = look.skyboxMaterial.bottom;
        env.Background = look.skyboxMaterial.bottom;
        env.FogEnabled = look.enableFog;
        env.FogColor = look.fogColor;
        env.FogStart = look.fogStartDistance;
        env.FogEnd = look.fogEndDistance;
        env.AmbientColor = look.shadowColor;
        // The direction comes from the theme while colour and strength come from the look. Sun()
        // aims the light with the same theme value, so the sky's sun and the cast shadows agree.
        env.SunDirection = theme.SunDirection;
        env.SunColor = look.lightColor;
        env.SunIntensity = look.lightIntensity;
    }

    private static void Looks(Light sun, List<Vantor.Quality.LevelVisualSettings> looks)
    {
        var changer = new GameObject("VisualSettings").AddComponent<Vantor.Quality.VisualSettingChanger>();
        changer.directionalLight = sun;
        changer.levelsVisualSettings = looks;
    }

    private Light Sun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Forward = theme.SunDirection;
        // Starting colour and strength are the theme's, not the first look's. The changer receives
        // this light along with the list of looks.
        sun.Color = theme.SunColor;
        sun.Intensity = theme.SunIntensity;
        sun.Shadows = true;
        return sun;
    }

    private void Ground()
    {
        // The ground reaches GroundMargin past the garage's back and past the track's end, and its
        // centre is the mean of the two ends.
        float groundStart = GarageBackZ - GroundMargin, groundEnd = TrackEndZ + GroundMargin;
        float groundLength = groundEnd - groundStart;
        var ground = WorldKit.Part("Ground", null, kit.Plane(900f, groundLength), kit.Mat(theme.Ground), new Vector3(0, 0, (groundStart + groundEnd) / 2), shadows: false);
        // The box is 4 thick and centred 2 below the plane, so its top lies at height 0, flush
        // with the visible ground.
        WorldKit.Solid(ground, new Vector3(900f, 4f, groundLength), new Vector3(0, -2f, 0), WorldLayers.Ground);
        // Verges: a second ground tone along the road frames the track.
        var verge = kit.Box(5f, 0.04f, TrackLength + 30f);
        // A verge is 5 wide and centred 3.2 outside the road's edge, so its inner side starts 0.7
        // out, just where the 0.7 wide kerb blocks end. Its top is 0.04 above the ground plane,
        // which keeps the two surfaces from flickering.
        for (int side = -1; side <= 1; side += 2)
            WorldKit.Part("Verge", null, verge, kit.Mat(theme.GroundDetail), new Vector3(side * (RoadWidth / 2 + 3.2f), 0.02f, TrackStartZ + TrackLength / 2 + 10f), shadows: false);
    }

    private void Garage()
    {
        var garage = new GameObject("Garage").Transform;
        var wall = kit.Mat(theme.GarageWall);
        var trim = kit.Mat(theme.AccentA);
        // The garage runs from GarageBackZ, which is negative, up to Z = 0 where the ramp begins.
        // This is its middle, and -GarageBackZ is its length throughout the method.
        var floorZ = GarageBackZ / 2;

        // The platform: a base block under a tiled floor, solid for the car and for falling things.
        var platform = WorldKit.Part("Platform", garage, kit.Rounded(17f, GarageHeight - 0.06f, -GarageBackZ + 0.5f, 0.25f),
            kit.Mat(Color.Lerp(theme.GarageWall, Color.Black, 0.15f)), new Vector3(0, (GarageHeight - 0.06f) / 2, floorZ - 0.25f));
        // The visible block is 0.06 lower than GarageHeight to leave room for the floor slab. The
        // 0.03 offset makes up for that, so the solid spans exactly 0 to GarageHeight and its top
        // matches the floor's.
        WorldKit.Solid(platform, new Vector3(17f, GarageHeight, -GarageBackZ + 0.5f), new Vector3(0, 0.03f, 0), WorldLayers.Ground);
        WorldKit.Part("Floor", garage, kit.Rounded(16.4f, 0.12f, -GarageBackZ, 0.05f), kit.Mat(theme.GarageFloor),
            new Vector3(0, GarageHeight - 0.06f, floorZ), shadows: false);
        // A lit edge where the floor meets the ramp.
        bool night = theme.Props == WorldPropKind.Night;
        WorldKit.Part("FloorEdge", garage, kit.Rounded(16.4f, 0.14f, 0.3f, 0.05f), night ? kit.Glow(theme.AccentB, 1f) : kit.Mat(theme.AccentB),
            new Vector3(0, GarageHeight - 0.02f, -0.1f), shadows: false);
        // Thin strips that rest on the floor and rise 0.01 above it. Seven of them, 2.2 apart, run
        // from -6.6 to 6.6 across the width.
        var tile = kit.Box(0.06f, 0.01f, -GarageBackZ - 0.4f);
        for (int i = -3; i <= 3; i++)
            WorldKit.Part("FloorSeam", garage, tile, kit.Mat(Color.Lerp(theme.GarageFloor, Color.Black, 0.12f)),
                new Vector3(i * 2.2f, GarageHeight + 0.005f, floorZ), shadows: false);

        // Back wall with the world's sign, short side walls with light bars.
        WorldKit.Part("BackWall", garage, kit.Rounded(17f, 6.5f, 0.6f, 0.12f), wall, new Vector3(0, GarageHeight + 3.25f, GarageBackZ + 0.3f));
        WorldKit.Part("WallTrim", garage, kit.Rounded(17.2f, 0.4f, 0.8f, 0.1f), trim, new Vector3(0, GarageHeight + 6.5f, GarageBackZ + 0.3f));
        // Frame, door and slats stand out a little further in turn. Their front faces lie 0.75,
        // 0.82 and 0.85 from GarageBackZ, against 0.6 for the wall, so no two faces share a plane.
        WorldKit.Part("DoorFrame", garage, kit.Rounded(7.6f, 4.6f, 0.2f, 0.1f), trim, new Vector3(0, GarageHeight + 2.3f, GarageBackZ + 0.65f));
        WorldKit.Part("Door", garage, kit.Rounded(7f, 4.2f, 0.2f, 0.06f), kit.Mat(Color.Lerp(theme.GarageWall, Color.White, 0.55f)),
            new Vector3(0, GarageHeight + 2.1f, GarageBackZ + 0.72f));
        var slat = kit.Box(6.8f, 0.06f, 0.04f);
        for (int i = 1; i < 8; i++)
            WorldKit.Part("DoorSlat", garage, slat, kit.Mat(Color.Lerp(theme.GarageWall, Color.White, 0.35f)),
                new Vector3(0, GarageHeight + i * 0.52f, GarageBackZ + 0.83f), shadows: false);
        WorldKit.Part("Sign", garage, kit.Rounded(6.4f, 1.3f, 0.3f, 0.14f), kit.Mat(theme.AccentB), new Vector3(0, GarageHeight + 5.35f, GarageBackZ + 0.8f));
        // Captions are read from their -Z side. This one hangs on the back wall and is read from
        // inside the garage, so it is turned half round, and it sits 0.04 in front of the sign's
        // face.
        WorldKit.Caption("SignText", garage, new Vector3(0, GarageHeight + 5.35f, GarageBackZ + 0.99f), MathUtil.Euler(0, 180f, 0),
            theme.Name.ToUpperInvariant(), new Vector2(620f, 130f), 104f, Color.White, Color.Lerp(theme.AccentA, Color.Black, 0.35f));
        for (int side = -1; side <= 1; side += 2)
        {
            WorldKit.Part("SideWall", garage, kit.Rounded(0.5f, 4.2f, 8f, 0.12f), wall, new Vector3(side * 8.2f, GarageHeight + 2.1f, GarageBackZ + 4f));
            if (night)
                WorldKit.Part("NeonTrim", garage, kit.Box(0.1f, 0.1f, 8f), kit.Glow(side < 0 ? theme.AccentA : theme.AccentB, 1.2f),
                    new Vector3(side * 7.92f, GarageHeight + 1.2f, GarageBackZ + 4f), shadows: false);
            WorldKit.Part("LightBar", garage, kit.Rounded(0.3f, 0.2f, 7.6f, 0.08f), kit.Glow(Color.Hex("#FFF6D8"), 0.9f),
                new Vector3(side * 8.2f, GarageHeight + 4.3f, GarageBackZ + 4f), shadows: false);
            WorldKit.Part("Pillar", garage, kit.Rounded(0.7f, 1.2f, 0.7f, 0.14f), trim, new Vector3(side * 8f, GarageHeight + 0.6f, -0.6f));
            // A tyre stack and a tool chest by each side wall.
            var tyre = kit.Cylinder(0.55f, 0.36f, 14);
            // Tyres are 0.36 high and stacked 0.37 apart, which leaves a hairline gap instead of
            // two faces in the same plane.
            for (int k = 0; k < 3; k++)
                WorldKit.Part("Tyre", garage, tyre, kit.Mat(Color.Hex("#2A2B33")), new Vector3(side * 6.6f, GarageHeight + 0.18f + k * 0.37f, GarageBackZ + 2f));
            WorldKit.Part("ToolChest", garage, kit.Rounded(1.1f, 1.3f, 0.8f, 0.08f), kit.Mat(side < 0 ? theme.AccentA : theme.KerbA),
                new Vector3(side * 6.7f, GarageHeight + 0.65f, GarageBackZ + 4.6f));
            WorldKit.Part("ToolDrawer", garage, kit.Box(0.9f, 0.05f, 0.02f), kit.Mat(Color.Hex("#E3E7EE")),
                new Vector3(side * 6.7f, GarageHeight + 0.9f, GarageBackZ + 4.2f), shadows: false);
        }
        // Comes last so that it covers all the pieces parented above; add new garage pieces before
        // it, and only ones that stay still.
        StaticBatching.Combine(garage, SceneryStretch);
    }

    private void Ramp()
    {
        float drop = GarageHeight;
        float run = RampEndZ;
        // The slope falls from GarageHeight at Z = 0 to the ground at RampEndZ. A positive turn
        // about X lowers the +Z end, so the angle is used without a sign change.
        float angle = MathF.Atan2(drop, run) * MathUtil.Rad2Deg;
        // The extra 0.6 lets the visible slab run 0.3 past both ends of the slope, covering the
        // joints with the floor and the road.
        float length = MathF.Sqrt(drop * drop + run * run) + 0.6f;
        var tilt = MathUtil.Euler(angle, 0, 0);
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        var mid = new Vector3(0, drop / 2, run / 2);

        var root = new GameObject("RampRoot").Transform;
        // The slab is 0.5 thick. Moving its centre back by half of that along the normal puts the
        // top face, not the middle, on the slope line.
        var ramp = WorldKit.Part("Ramp", root, kit.Rounded(RampWidth, 0.5f, length, 0.12f), kit.Mat(theme.AccentA), mid - normal * 0.25f, tilt);
        // The driving surface runs exactly from the garage floor's edge to the road's top, so neither end is a lip.
        float roadTop = 0.12f;
        // roadTop repeats the height of the road slab in Track, so change both together. With a
        // drop of 3.12 and a run of 4, the sides are 3 and 4: the solid is 5 long and tilted about
        // 36.9 degrees, slightly flatter than the visible ramp.
        float solidAngle = MathF.Atan2(drop - roadTop, run);
        float solidLength = MathF.Sqrt((drop - roadTop) * (drop - roadTop) + run * run);
        var solidTilt = MathUtil.Euler(solidAngle * MathUtil.Rad2Deg, 0, 0);
        var solidNormal = Vector3.Transform(Vector3.UnitY, solidTilt);
        // A separate object outside RampRoot, since its tilt and length differ from the visible
        // slab's. As with the slab, half the thickness is taken off along the normal to bring the
        // top face onto the line.
        var rampSolid = WorldKit.Empty("RampSolid", null, new Vector3(0, (drop + roadTop) / 2, run / 2) - solidNormal * 0.25f, solidTilt);
        WorldKit.Solid(rampSolid, new Vector3(RampWidth, 0.5f, solidLength), Vector3.Zero, WorldLayers.Ground);
        var t = ramp.Transform;
        // Rails and chevrons are children of the tilted slab, so their positions are in its own
        // frame: its top face is at y = 0.25 and its garage end at z = -length / 2.
        var rail = kit.Rounded(0.45f, 0.7f, length, 0.14f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Solid rails keep a car that slides sideways on the ramp.
            var railObject = WorldKit.Part("RampRail", t, rail, kit.Mat(theme.KerbB), new Vector3(side * (RampWidth / 2 + 0.1f), 0.5f, 0));
            // The rail spans 0.15 to 0.85 in the slab's frame, so it stands 0.6 above the surface
            // the car drives on.
            WorldKit.Solid(railObject, new Vector3(0.45f, 0.7f, length), Vector3.Zero, WorldLayers.Ground);
        }
        var bar = kit.Rounded(1.5f, 0.06f, 0.45f, 0.03f);
        var chevron = kit.Mat(theme.AccentB);
        // Two bars turned 35 degrees opposite ways make one chevron. The spacing is fixed and does
        // not scale: the fifth pair lies 13.4 from the upper end, so a much shorter ramp would
        // need fewer.
        for (int i = 0; i < 5; i++)
            for (int side = -1; side <= 1; side += 2)
                WorldKit.Part("Chevron", t, bar, chevron, new Vector3(side * 0.62f, 0.27f, -length / 2 + 2.2f + i * 2.8f),
                    MathUtil.Euler(0, side * 35f, 0), shadows: false);
        // Supports under the slope.
        var leg = kit.Rounded(0.5f, 1f, 0.5f, 0.1f);
        // Legs stand at a quarter, half and three quarters of the run, where the slope is 3/4, 1/2
        // and 1/4 of the drop high. One mesh of height 1 is scaled to h and centred at h / 2, so
        // its foot stays on the ground.
        for (int i = 1; i <= 3; i++)
        {
            float z = run * i / 4f;
            float h = drop * (1 - z / run);
            for (int side = -1; side <= 1; side += 2)
                WorldKit.Part("RampLeg", root, leg, kit.Mat(theme.GarageWall), new Vector3(side * (RampWidth / 2 - 0.6f), h / 2, z), scale: new Vector3(1, h, 1));
        }
        StaticBatching.Combine(root, SceneryStretch);
    }

    private void Track()
    {
        var track = new GameObject("Track").Transform;
        // The slab is 1 longer than the track, and shifting its centre back by 0.5 puts all of the
        // extra length at the ramp end. The edge lines add the 0.5 back because they have the
        // plain track length.
        float centreZ = TrackStartZ + TrackLength / 2 - 0.5f;
        var road = WorldKit.Part("Road", track, kit.Box(RoadWidth, 0.12f, TrackLength + 1f), kit.Mat(theme.Road), new Vector3(0, 0.06f, centreZ), shadows: false);
        // Seen from the road's centre at 0.06, the box reaches from -1.08 up to 0.12. Its top is
        // the visible surface and the extra depth lies below ground.
        WorldKit.Solid(road, new Vector3(RoadWidth, 1.2f, TrackLength + 1f), new Vector3(0, -0.54f, 0), WorldLayers.Ground);

        var stripe = kit.Mat(theme.Stripe, theme.Props == WorldPropKind.Night ? theme.Stripe * 0.5f : Color.Black);
        var edge = kit.Box(0.24f, 0.02f, TrackLength);
        for (int side = -1; side <= 1; side += 2)
            WorldKit.Part("EdgeLine", track, edge, stripe, new Vector3(side * (RoadWidth / 2 - 0.45f), 0.13f, centreZ + 0.5f), shadows: false);
        // Dashes and kerb blocks are hundreds of small pieces: each row is a few meshes, one per stretch, in Z order.
        var dashes = new List<Vector3>();
        // Dashes lie only on the borders between lanes. With 4 lanes on a road 12 wide, x is -3, 0
        // and 3; a single lane gets none. Z is the outer loop, which gives the list the Z order
        // the row needs.
        for (float z = TrackStartZ + 4f; z < TrackEndZ - 2f; z += 10f)
            for (int lane = 1; lane < Lanes; lane++)
                dashes.Add(new Vector3(-RoadWidth / 2 + RoadWidth * lane / Lanes, 0.13f, z));
        WorldKit.RepeatRow("LaneDash", track, kit.Box(0.22f, 0.02f, 3f), stripe, dashes, RowStretch);

        bool neon = theme.Props == WorldPropKind.Night;
        var kerb = kit.Rounded(0.7f, 0.24f, 4f, 0.07f);
        var kerbA = neon ? kit.Glow(theme.KerbA, 0.7f) : kit.Mat(theme.KerbA);
        var kerbB = neon ? kit.Glow(theme.KerbB, 0.7f) : kit.Mat(theme.KerbB);
        // The kerbs are also a low wall: the run stays on the road, and scraping it throws sparks.
        for (int side = -1; side <= 1; side += 2)
        {
            // The wall's inner face is 0.7 outside the road's edge, level with the outer side of
            // the kerb blocks. It has no visible part and is 1.2 high, against 0.24 for the
            // blocks.
            var wall = WorldKit.Empty("KerbWall", track, new Vector3(side * (RoadWidth / 2 + 0.95f), 0.6f, centreZ));
            WorldKit.Solid(wall, new Vector3(0.5f, 1.2f, TrackLength + 1f), Vector3.Zero, WorldLayers.Ground);
        }
        var even = new List<Vector3>();
        var odd = new List<Vector3>();
        int n = 0;
        // Blocks are 4 long and 4 apart, so they join end to end. n moves on once per step in Z,
        // not per side, so left and right blocks facing each other have the same colour.
        for (float z = TrackStartZ + 2f; z < TrackEndZ; z += 4f, n++)
            for (int side = -1; side <= 1; side += 2)
                (n % 2 == 0 ? even : odd).Add(new Vector3(side * (RoadWidth / 2 + 0.35f), 0.12f, z));
        // A row takes a single material, which is why the two colours are gathered in separate
        // lists.
        WorldKit.RepeatRow("Kerb", track, kerb, kerbA, even, RowStretch);
        WorldKit.RepeatRow("Kerb", track, kerb, kerbB, odd, RowStretch);
    }

    private GameObject FinishGate()
    {
        var finish = new GameObject("Finish");
        finish.Layer = WorldLayers.Finish;
        // Only the starting place. Stages gives this object to the controller and sets a
        // finishSpawnPoint for each stage; the gate's parts and the run-out are children, so they
        // move with it.
        finish.Transform.Position = new Vector3(0, 0, TrackStartZ + FinishDistances[0]);
        var trigger = finish.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // RoadWidth + 3 is the distance between the post centres (2 * postX below), so the trigger
        // fills the opening. Change both together.
        trigger.Size = new Vector3(RoadWidth + 3f, 7f, 1.5f);
        trigger.Center = new Vector3(0, 3.5f, 0);
        var t = finish.Transform;
        var runOut = new GameObject("RunOut", t);
        runOut.Layer = WorldLayers.Finish;
        // The volume is 50 long and centred 50 past the gate, so braking covers the stretch from
        // 25 to 75 beyond the finish line.
        runOut.Transform.LocalPosition = new Vector3(0, 0, 50f);
        var runOutVolume = runOut.AddComponent<BoxCollider>();
        runOutVolume.IsTrigger = true;
        runOutVolume.Size = new Vector3(RoadWidth + 20f, 12f, 50f);
        runOutVolume.Center = new Vector3(0, 5f, 0);
        // The mask is a set of layer bits, so the layer number has to be shifted, not assigned
        // directly.
        runOut.AddComponent<global::Obstacles.BrakeZone>().carMask = 1 << WorldLayers.Car;

        float postX = RoadWidth / 2 + 1.5f;
        var post = kit.Rounded(1f, 7.6f, 1f, 0.2f);
        for (int side = -1; side <= 1; side += 2)
        {
            WorldKit.Part("GatePost", t, post, kit.Mat(theme.AccentA), new Vector3(side * postX, 3.8f, 0));
            WorldKit.Part("GateCap", t, kit.Sphere(0.7f), kit.Mat(theme.AccentB), new Vector3(side * postX, 7.9f, 0));
        }
        WorldKit.Part("GateBeam", t, kit.Rounded(2 * postX + 0.6f, 1.9f, 0.8f, 0.18f), kit.Mat(Color.White), new Vector3(0, 7f, 0));
        // The chequered band, on both faces of the beam, and the chequered line on the road.
        var square = kit.Box(0.8f, 0.8f, 0.04f);
        var black = kit.Mat(Color.Hex("#22232A"));
        var white = kit.Mat(Color.Hex("#F8F8F8"));
        // Whole squares only; the remainder is dropped. For a road 12 wide, postX is 7.5 and 14.6
        // / 0.8 = 18.25 gives 18 columns.
        int columns = (int)((2 * postX - 0.4f) / 0.8f);
        for (int face = -1; face <= 1; face += 2)
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < columns; col++)
                {
                    // Centres the row on the gate: with 18 columns, x runs from -6.8 to 6.8.
                    float x = (col - (columns - 1) / 2f) * 0.8f;
                    // Only the black squares are built; the white beam shows through for the
                    // others.
                    if ((row + col) % 2 == 1) continue;
                    WorldKit.Part("Chequer", t, square, black, new Vector3(x, 6.6f + row * 0.8f, face * 0.42f), shadows: false);
                }
        var tile = kit.Box(0.9f, 0.02f, 0.9f);
        // Cut to whole tiles as well: a road 12 wide gets 13 tiles, 11.7 in all. Both colours are
        // built here because the road beneath is not white, and the tiles sit slightly higher than
        // the lane dashes so that they cover them.
        int roadColumns = (int)(RoadWidth / 0.9f);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < roadColumns; col++)
                WorldKit.Part("FinishLine", t, tile, (row + col) % 2 == 0 ? black : white,
                    new Vector3((col - (roadColumns - 1) / 2f) * 0.9f, 0.135f, (row - 0.5f) * 0.9f), shadows: false);
        WorldKit.Caption("FinishText", t, new Vector3(0, 9.3f, -0.1f), Quaternion.Identity, "FINISH", new Vector2(1000f, 200f), 170f,
            Color.White, Color.Lerp(theme.AccentA, Color.Black, 0.4f));
        return finish;
    }

    private StageHighscoreLine RecordMarker()
    {
        var marker = new GameObject("RecordLine");
        marker.Transform.Position = new Vector3(0, 0.2f, TrackStartZ + 120f);
        // A moving body with gravity and a solid box, so the marker can drop onto the ground.
        // Rotation is frozen to keep it upright across the road, and continuous collision keeps a
        // fast fall from passing through.
        var body = marker.AddComponent<Rigidbody>();
        body.Mass = 5f;
        body.UseGravity = true;
        body.IsKinematic = false;
        body.ContinuousCollision = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var collider = marker.AddComponent<BoxCollider>();
        collider.Size = new Vector3(RoadWidth + 1f, 4f, 0.4f);
        collider.Center = new Vector3(0, 2f, 0);
        var line = marker.AddComponent<StageHighscoreLine>();
        // Two separate bit masks: one names the ground as what the marker falls on, the other
        // names the car as what passes it.
        line.fallLayerMask = 1 << WorldLayers.Ground;
        line.passingLayerMask = 1 << WorldLayers.Car;
        var t = marker.Transform;

        var gold = Color.Hex("#FFC83A");
        WorldKit.Part("Line", t, kit.Box(RoadWidth, 0.03f, 0.35f), kit.Glow(gold, 0.6f), new Vector3(0, 0.15f, 0), shadows: false);
        WorldKit.Part("Curtain", t, kit.Box(RoadWidth, 3.6f, 0.02f), kit.Mat(gold.WithAlpha(0.22f), gold * 0.3f, transparent: true),
            new Vector3(0, 1.95f, 0), shadows: false);
        var pole = kit.Cylinder(0.09f, 4.4f, 8);
        for (int side = -1; side <= 1; side += 2)
            WorldKit.Part("Pole", t, pole, kit.Mat(Color.White), new Vector3(side * (RoadWidth / 2 + 0.2f), 2.2f, 0));
        // The flag is 2.4 wide and centred 1 inside the road's edge, so its outer end meets the
        // middle of the right-hand pole.
        var flag = WorldKit.Part("Flag", t, kit.Rounded(2.4f, 1f, 0.08f, 0.04f), kit.Mat(gold), new Vector3(RoadWidth / 2 - 1f, 3.8f, 0));
        WorldKit.Caption("BestText", flag.Transform, new Vector3(0, 0, -0.06f), Quaternion.Identity, "BEST", new Vector2(220f, 90f), 72f,
            Color.White, Color.Hex("#9A6A00"));

        var burst = new GameObject("PassedParticles", t);
        burst.Transform.LocalPosition = new Vector3(0, 2f, 0);
        // Turns the emitter's +Z axis to point straight up.
        burst.Transform.LocalRotation = MathUtil.Euler(-90f, 0, 0);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1.2f;
        // With no steady rate and no play on awake, nothing appears until the system is played; it
        // then gives one burst of 60. The limit of 120 leaves room for a second burst while the
        // first is still alive.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.MaxParticles = 120;
        // Particles already released stay where they are in the world, even if the marker moves.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new MinMax(0.8f, 1.5f);
        ps.StartSpeed = new MinMax(5f, 9f);
        ps.StartSize = new MinMax(0.15f, 0.3f);
        ps.StartColor = gold;
        ps.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        ps.GravityModifier = 1f;
        ps.ShapeAngle = 40f;
        line.passedParticles = ps;

        // Shown by the stage controller only when the player has a best distance on this level.
        marker.SetActive(false);
        return line;
    }

    private WorldSpaceButton PlayButton()
    {
        var root = new GameObject("PlayButton");
        root.Transform.Position = new Vector3(-3.1f, GarageHeight, -1.6f);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2.4f, 1.4f, 1.5f);
        collider.Center = new Vector3(0, 0.7f, 0);
        var t = root.Transform;

        var activeBody = kit.Mat(Color.Hex("#1E8A3C"));
        var pressedBody = kit.Mat(Color.Hex("#8B909A"));
        var bodyObject = WorldKit.Part("Body", t, kit.Rounded(2.4f, 0.42f, 1.5f, 0.16f), activeBody, new Vector3(0, 0.21f, 0));
        // Used both to place the cap and in the call to KeyButton, so the built height and the
        // button's rest height cannot drift apart. At rest the cap's underside is at 0.38,
        // slightly inside the body, whose top is at 0.42.
        const float capRest = 0.56f;
        var cap = WorldKit.Part("Cap", t, kit.Rounded(2.1f, 0.36f, 1.2f, 0.16f), kit.Mat(Color.Hex("#3EDB5C")), new Vector3(0, capRest, 0));
        // The text hangs from the cap through this holder, so it follows the cap's movement.
        var content = new GameObject("Content", cap.Transform);
        content.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var label = WorldKit.Caption("PlayText", content.Transform, new Vector3(0, 0.32f, 0), Quaternion.Identity, "PLAY",
            new Vector2(240f, 90f), 84f, Color.White, Color.Hex("#145C28"));

        return WorldKit.KeyButton(root, bodyObject, cap, content.Transform, label, activeBody, pressedBody, capRest, 0.12f, -0.12f);
    }

    private static Transform MergeViewpoint()
    {
        // Behind and above the car, over the merge grids: grids, tabs and buttons below, the car and the play button above.
        var position = RampRush.Content.Garage.GarageLayout.CameraPosition;
        var target = RampRush.Content.Garage.GarageLayout.CameraTarget;
        // The view direction is the difference of the two layout points, so they must not
        // coincide.
        return WorldKit.Empty("MergePOV", null, position, MathUtil.LookRotation(target - position)).Transform;
    }

    private static CameraController CameraRig(Vector3 carPosition)
    {
        var root = new GameObject("CameraRig");
        // The rig starts at the car, and the holder below carries the fixed offset behind and
        // above it. The camera has no offset of its own, which leaves its transform free for the
        // controller, which gets both.
        root.Transform.Position = carPosition;
        var holder = new GameObject("CameraHolder", root.Transform);
        var runView = new Vector3(0, 6.4f, -11.5f);
        // The holder looks at a point 16 ahead of the car and 0.5 up. From (6.4 up, 11.5 back)
        // that is 5.9 down over 27.5 forward, a tilt of about 12 degrees.
        holder.Transform.SetLocalPositionAndRotation(runView, MathUtil.LookRotation(new Vector3(0, 0.5f, 16f) - runView));
        var cameraObject = new GameObject("Main Camera", holder.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // The garage and the track are framed for a 9:16 portrait: a narrower window keeps their width in view.
        camera.KeepWidthBelowAspect = 9f / 16f;
        camera.NearClip = 0.3f;
        camera.FarClip = 320f;
        var rig = root.AddComponent<CameraController>();
        rig.cameraHolder = holder.Transform;
        rig.camTransform = cameraObject.Transform;
        rig.camera = camera;
        return rig;
    }

    private StageController Stages(GameObject car, GameObject finish, StageHighscoreLine record)
    {
        var root = new GameObject("Stages");
        var controller = root.AddComponent<StageController>();
        // The number of stages follows FinishDistances; StandHeights needs at least as many
        // entries or the loop runs out of range.
        var stages = new LevelStage[FinishDistances.Length];
        for (int i = 0; i < stages.Length; i++)
        {
            var stageObject = new GameObject($"Stage {i + 1}", root.Transform);
            var stage = stageObject.AddComponent<LevelStage>();
            float standHeight = StandHeights[i];
            // Unlike the gate's starting place, this distance depends on the world as well as the
            // stage. Finish point, decor and obstacle rows use the same value and so stay in line.
            float finishZ = TrackStartZ + FinishDistance(WorldIndex, i);
            // Stand builds a turntable exactly standHeight tall on the garage floor, so this point
            // is on its top.
            stage.carSpawnPoint = WorldKit.Empty("CarSpawn", stageObject.Transform, new Vector3(0, GarageHeight + standHeight, StandZ)).Transform;
            stage.finishSpawnPoint = WorldKit.Empty("FinishSpawn", stageObject.Transform, new Vector3(0, 0, finishZ)).Transform;
            var stand = Stand(stageObject.Transform, i, standHeight);
            var decor = StageDecor(stageObject.Transform, i, finishZ);
            var rows = RampRush.Content.Obstacles.ObstacleRows.Build(kit, theme, effects, stageObject.Transform, WorldIndex, i, finishZ);
            // The objects that belong to this stage alone. Stand and decor are switched just
            // below; the rows keep the state their builder gave them.
            stage.onActive = [stand, decor, rows];
            // The first stage is what the scene shows before the stage controller picks one.
            stand.SetActive(i == 0);
            decor.SetActive(i == 0);
            stages[i] = stage;
        }
        controller.stages = stages;
        controller.car = car.Transform;
        controller.finish = finish.Transform;
        controller.localRecord = record;
        return controller;
    }

    /// <summary>Each stage brings its own turntable; the stands differ in height and trim colour.</summary>
    private GameObject Stand(Transform parent, int index, float height)
    {
        var stand = WorldKit.Empty("CarStand", parent, new Vector3(0, GarageHeight, StandZ));
        // The third stage and any later one share the same trim colour.
        var trim = index switch { 0 => theme.AccentB, 1 => theme.AccentA, _ => theme.KerbA };
        WorldKit.Part("Turntable", stand.Transform, kit.Cylinder(2.6f, height, 28), kit.Mat(Color.Hex("#E9ECF1")), new Vector3(0, height / 2, 0));
        // Wider than the turntable but only 60 percent of its height, so it shows as a step around
        // the foot.
        WorldKit.Part("Ring", stand.Transform, kit.Cylinder(2.75f, height * 0.6f, 28), kit.Mat(trim), new Vector3(0, height * 0.3f, 0));
        var lamp = kit.Rounded(0.5f, 0.08f, 0.2f, 0.03f);
        for (int k = 0; k < 8; k++)
        {
            // Eight lamps, 45 degrees apart. Turning by 90 - a lays the long side along the rim:
            // the lamp at a = 0 sits on +X with its length along Z.
            float a = k * MathF.PI / 4f;
            WorldKit.Part("StandLamp", stand.Transform, lamp, kit.Glow(trim, 0.9f), new Vector3(MathF.Cos(a) * 2.68f, height * 0.62f, MathF.Sin(a) * 2.68f),
                MathUtil.Euler(0, -a * MathUtil.Rad2Deg + 90f, 0), shadows: false);
        }
        return stand;
    }

    /// <summary>What dresses a stage's run: banner arches along the way and balloon clusters at its finish.</summary>
    private GameObject StageDecor(Transform parent, int index, float finishZ)
    {
        var decor = new GameObject("Decor", parent);
        var t = decor.Transform;
        // Later stages get more dressing: the first has 2 arches and 2 balloon clusters a side,
        // the second 3 of both.
        int arches = index + 2;
        var bannerColours = new[] { theme.AccentA, theme.AccentB, theme.KerbA };
        for (int a = 1; a <= arches; a++)
        {
            // Dividing by arches + 1 keeps arches off both the start and the finish: two arches
            // stand at one third and two thirds of the way.
            float z = TrackStartZ + (finishZ - TrackStartZ) * a / (arches + 1);
            Arch(t, z, bannerColours[(a + index) % bannerColours.Length]);
        }
        var balloonColours = new[] { theme.AccentA, theme.AccentB, theme.KerbA, Color.White };
        var balloon = kit.Sphere(0.55f, 10, 8);
        var stringMesh = kit.Cylinder(0.02f, 2.4f, 4);
        for (int side = -1; side <= 1; side += 2)
            for (int cluster = 0; cluster < 2 + index; cluster++)
            {
                // Clusters step back from the finish towards the start, 7 apart and 0.6 further
                // out each time, beginning 6 before the gate.
                var basePos = new Vector3(side * (RoadWidth / 2 + 3f + cluster * 0.6f), 0, finishZ - 6f - cluster * 7f);
                WorldKit.Part("BalloonString", t, stringMesh, kit.Mat(Color.White), basePos + new Vector3(0, 1.2f, 0), shadows: false);
                for (int b = 0; b < 3; b++)
                {
                    // 2.1 radians is about 120 degrees, so the three balloons spread evenly around
                    // the string, each 0.35 higher than the last.
                    var offset = new Vector3(MathF.Cos(b * 2.1f) * 0.45f, 2.6f + b * 0.35f, MathF.Sin(b * 2.1f) * 0.45f);
                    WorldKit.Part("Balloon", t, balloon, kit.Mat(balloonColours[(b + cluster + index) % balloonColours.Length]), basePos + offset,
                        scale: new Vector3(1f, 1.2f, 1f));
                }
            }
        // Combined per stage, not over all stages at once, because a stage's decor is switched on
        // and off as a whole.
        StaticBatching.Combine(t, SceneryStretch);
        return decor;
    }

    /// <summary>Height of an arch's banner over the road. The run camera rides about 11 m up: a banner at its height swept
    /// through the lens and hid half the view; this high it passes over, out of view before it is near.</summary>
    internal const float ArchBannerHeight = 15.5f;

    /// <summary>The lowest point of an arch over the road: the tips of its pennants.</summary>
    internal const float ArchLowest = ArchBannerHeight - 0.75f - 0.3f;

    private void Arch(Transform parent, float z, Color colour)
    {
        float x = RoadWidth / 2 + 1.2f;
        // The post ends 0.2 above the banner's centre, hidden behind its 0.9 height, and is
        // centred at half its length so that it stands on the ground.
        float postHeight = ArchBannerHeight + 0.2f;
        var post = kit.Rounded(0.45f, postHeight, 0.45f, 0.1f);
        for (int side = -1; side <= 1; side += 2)
            WorldKit.Part("ArchPost", parent, post, kit.Mat(Color.White), new Vector3(side * x, postHeight / 2, z));
        WorldKit.Part("ArchBanner", parent, kit.Rounded(2 * x + 0.6f, 0.9f, 0.25f, 0.1f), kit.Mat(colour), new Vector3(0, ArchBannerHeight, z));
        var pennant = kit.Cone(0.28f, 0.6f, 4);
        // The width is cut into nine equal slots with a pennant in the middle of each. The cones
        // are 0.6 high and turned point down, so their tips are 0.3 below their centres;
        // ArchLowest counts on this size and on the 0.75 offset.
        for (int k = 0; k < 9; k++)
            WorldKit.Part("Pennant", parent, pennant, kit.Mat(k % 2 == 0 ? theme.AccentB : Color.White),
                new Vector3(-x + (k + 0.5f) * (2 * x / 9f), ArchBannerHeight - 0.75f, z), MathUtil.Euler(180f, 0, 0), shadows: false);
    }

    private static SceneC LevelRoot(StageController stages, WorldSpaceButton playButton, Transform mergePov, CameraController cameraRig, CarCore.Car car,
        global::Garage.MergeController garage)
    {
        var root = new GameObject("Level");
        var mode = new GameObject("GameMode", root.Transform).AddComponent<GameModeController>();
        mode.playButton = playButton;
        // A pad or the keys start in the garage on the play button.
        playButton.focusPriority = 1;
        mode.mergePOV = mergePov;
        var sceneC = root.AddComponent<SceneC>();
        sceneC.stageController = stages;
        sceneC.modeController = mode;
        sceneC.camera = cameraRig;
        sceneC.Car = car;
        sceneC.mergeController = garage;
        // Looked up on the car itself, so the component must have been added before LevelRoot
        // runs.
        sceneC.tierController = car.GameObject.GetComponent<global::Garage.CarTierController>();
        sceneC.EmptyObject = GameObject.CreateTemplate("Anchor");
        // Runs after the SceneC fields above are set, because the tutorials receive that object
        // and may read them.
        RampRush.Content.Tutorials.LevelTutorialsBuilder.Build(sceneC, garage, playButton, car);
        return sceneC;
    }
}
