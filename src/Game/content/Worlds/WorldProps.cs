/*
 * Dresses both sides of the track with static props under one parent transform. Scatter is the way
 * in: it lays ground patches, then builds the one set of props that the theme's kind selects. The
 * builders get meshes and materials from the shared WorldKit, take random places and sizes from
 * the helpers at the top, and create the objects through WorldKit.Empty and WorldKit.Part. One
 * Random feeds all of them, so the order of the draws is part of the layout: an added, removed or
 * reordered draw moves whatever is placed after it.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using static RampRush.Content.Worlds.WorldLayout;

namespace RampRush.Content.Worlds;

/// <summary>The static roadside dressing of a world: rocks, trees, buildings, lamps, scattered beside the track.</summary>
/// <remarks>Decoration only: no colliders, shared meshes and materials, a fixed seed so every load looks the same.</remarks>
internal sealed class WorldProps
{
    private readonly WorldKit kit;
    private readonly WorldTheme theme;
    /// <summary>
    /// Advances with each draw, in code order and with call arguments taken left to right, so it
    /// must stay seeded once and be shared by the builders.
    /// </summary>
    private readonly Random random;

    public WorldProps(WorldKit kit, WorldTheme theme)
    {
        this.kit = kit;
        this.theme = theme;
        // The seed comes from the name's length and not its hash code, because .NET string hashes
        // differ between processes. A six-letter name with Snow (1) gives 6 * 7919 + 1 = 47515.
        // Themes with equal name length and equal prop kind share a seed.
        random = new Random(theme.Name.Length * 7919 + (int)theme.Props);
    }

    /// <summary>
    /// Meant for one call per instance: a second call would add another full set, placed
    /// differently because the random sequence carries on. A prop kind without a case gets the
    /// ground patches alone.
    /// </summary>
    public void Scatter(Transform parent)
    {
        // Runs before the switch, so its draws come first and a change to the number of patches
        // shifts the whole set built after it.
        GroundPatches(parent);
        switch (theme.Props)
        {
            case WorldPropKind.Desert: Desert(parent); break;
            case WorldPropKind.Snow: Snow(parent); break;
            case WorldPropKind.City: City(parent, night: false); break;
            case WorldPropKind.Forest: Forest(parent); break;
            case WorldPropKind.Night: City(parent, night: true); break;
        }
    }

    /// <summary>The counts below were set for a dressed stretch of this length; a longer road gets as many per metre.</summary>
    private const float DressedLength = 485f;

    /// <summary>
    /// TrackLength is 800 - 15 = 785, so Count(26) is 26 * 785 / 485 = 42.08, rounded to 42.
    /// </summary>
    private static int Count(int perDressedLength) => (int)MathF.Round(perDressedLength * TrackLength / DressedLength);

    /// <summary>
    /// NextSingle lies in 0 to just under 1, so results start at min and stay below max. It uses up
    /// one draw even when min equals max.
    /// </summary>
    private float Range(float min, float max) => min + random.NextSingle() * (max - min);

    /// <summary>
    /// Picks the left (-1) or right (+1) side with equal chance, as a factor for X.
    /// </summary>
    private float Side() => random.Next(2) == 0 ? -1f : 1f;

    /// <summary>A point beside the track: between the verge and the far field.</summary>
    private Vector3 Roadside(float near, float far, float z) => new(Side() * Range(RoadWidth / 2 + near, RoadWidth / 2 + far), 0, z);

    private static Quaternion Yaw(float degrees) => MathUtil.Euler(0, degrees, 0);

    private void GroundPatches(Transform parent)
    {
        // Radius 1, so the scale given to each patch is its radius in metres; a Y scale of 1 keeps
        // the disc 0.03 thick.
        var patch = kit.Cylinder(1f, 0.03f, 12);
        var mat = kit.Mat(theme.GroundDetail);
        for (int i = 0; i < Count(26); i++)
        {
            // Half the road is 5.5, so the centre lies 17.5 to 65.5 from the middle line. The near
            // distance of 12 exceeds the largest radius of 9, which keeps patches off the road.
            var p = Roadside(12f, 60f, Range(-10f, TrackEndZ));
            float r = Range(3f, 9f);
            // Raising the disc by half its thickness puts its underside on the ground at Y 0.
            WorldKit.Part("GroundPatch", parent, patch, mat, p + new Vector3(0, 0.015f, 0), Yaw(Range(0, 360)), new Vector3(r, 1, r * Range(0.5f, 1f)), shadows: false);
        }
    }

    private void Desert(Transform parent)
    {
        var rock = kit.Sphere(1f, 7, 5);
        var rockMats = new[] { kit.Mat(theme.AccentA), kit.Mat(Color.Lerp(theme.AccentA, theme.Ground, 0.4f)) };
        for (int i = 0; i < Count(46); i++)
        {
            var p = Roadside(4.5f, 30f, Range(-5f, TrackEndZ));
            float s = Range(0.6f, 2.2f);
            // The half height is 0.65 s but the centre is only 0.25 s up, so the rock is sunk by
            // 0.4 s. With s = 2 it reaches from -0.8 to 1.8.
            WorldKit.Part("Rock", parent, rock, rockMats[i % 2], p + new Vector3(0, s * 0.25f, 0), Yaw(Range(0, 360)), new Vector3(s, s * 0.65f, s * Range(0.8f, 1.3f)));
        }
        var cactusGreen = kit.Mat(Color.Hex("#4E9A52"));
        var trunk = kit.Rounded(0.6f, 3.2f, 0.6f, 0.28f);
        var arm = kit.Rounded(0.42f, 1.4f, 0.42f, 0.2f);
        var elbow = kit.Rounded(0.9f, 0.42f, 0.42f, 0.2f);
        for (int i = 0; i < Count(28); i++)
        {
            // An empty root carries place, yaw and scale, so the parts below keep fixed local
            // offsets and stay joined at any size.
            var cactus = WorldKit.Empty("Cactus", parent, Roadside(5f, 26f, Range(0f, TrackEndZ)), Yaw(Range(0, 360)));
            var c = cactus.Transform;
            float h = Range(0.8f, 1.25f);
            c.LocalScale = new Vector3(h);
            WorldKit.Part("Trunk", c, trunk, cactusGreen, new Vector3(0, 1.6f, 0));
            // Spans X 0.1 to 1.0, so it starts inside the trunk (half width 0.3) and ends under
            // the arm at 0.85; the overlaps hide the joints.
            WorldKit.Part("Elbow", c, elbow, cactusGreen, new Vector3(0.55f, 1.3f, 0));
            WorldKit.Part("Arm", c, arm, cactusGreen, new Vector3(0.85f, 1.9f, 0));
            // Every second cactus gets another arm on the opposite side, set higher than the
            // first.
            if (i % 2 == 0)
            {
                WorldKit.Part("Elbow", c, elbow, cactusGreen, new Vector3(-0.55f, 1.9f, 0));
                WorldKit.Part("Arm", c, arm, cactusGreen, new Vector3(-0.85f, 2.4f, 0));
            }
        }
        // Mesas on the horizon, half lost in the haze.
        var mesa = kit.Rounded(1f, 1f, 1f, 0.08f);
        // The mesa mesh is a unit block, so size below is the real extent in metres and half its Y
        // lifts the base to the ground.
        var mesaMat = kit.Mat(Color.Lerp(theme.AccentA, Color.Hex("#8C3E2A"), 0.3f));
        var mesaTop = kit.Mat(Color.Lerp(theme.AccentA, theme.Ground, 0.3f));
        for (int i = 0; i < Count(14); i++)
        {
            var p = Roadside(45f, 110f, Range(40f, TrackEndZ + 80f));
            var size = new Vector3(Range(18f, 40f), Range(10f, 24f), Range(14f, 30f));
            WorldKit.Part("Mesa", parent, mesa, mesaMat, p + new Vector3(0, size.Y / 2, 0), Yaw(Range(-20, 20)), size);
            // The slab is 0.8 thick, so a centre 0.4 above size.Y rests it on the mesa's top.
            WorldKit.Part("MesaTop", parent, mesa, mesaTop, p + new Vector3(0, size.Y + 0.4f, 0), Yaw(Range(-20, 20)), new Vector3(size.X * 0.9f, 0.8f, size.Z * 0.9f), shadows: false);
        }
    }

    private void Snow(Transform parent)
    {
        PineForest(parent, 70, snowy: true);
        var ice = kit.Rounded(1f, 1f, 1f, 0.12f);
        var iceMats = new[] { kit.Mat(Color.Hex("#BFE6FA"), Color.Hex("#1E3A4A")), kit.Mat(theme.AccentA, Color.Hex("#10283A")) };
        for (int i = 0; i < Count(26); i++)
        {
            var p = Roadside(4f, 16f, Range(0f, TrackEndZ));
            float s = Range(0.8f, 1.8f);
            // The roll of up to 8 degrees either way tips the block, so one lower edge dips into
            // the ground.
            WorldKit.Part("IceBlock", parent, ice, iceMats[i % 2], p + new Vector3(0, s * 0.5f, 0), MathUtil.Euler(0, Range(0, 90), Range(-8, 8)), new Vector3(s * Range(0.8f, 1.4f), s, s));
        }
        var mound = kit.Sphere(1f, 10, 6);
        var snow = kit.Mat(Color.White);
        for (int i = 0; i < Count(22); i++)
        {
            var p = Roadside(3.5f, 40f, Range(-5f, TrackEndZ));
            float s = Range(1.5f, 4.5f);
            // Centred on the ground, so only the upper half shows: s = 4 gives a dome 1.4 high.
            WorldKit.Part("SnowMound", parent, mound, snow, p, Yaw(Range(0, 360)), new Vector3(s, s * 0.35f, s * Range(0.8f, 1.5f)));
        }
        // Snowy peaks far away.
        var peak = kit.Cone(1f, 1f, 6);
        var rockMat = kit.Mat(Color.Hex("#8FA6C4"));
        var capMat = kit.Mat(Color.White);
        for (int i = 0; i < Count(12); i++)
        {
            // The foot radius stays below 60 and the centre is at least 90.5 from the middle line,
            // so a peak keeps about 30 metres clear of it.
            var p = Roadside(85f, 150f, Range(60f, TrackEndZ + 100f));
            float h = Range(30f, 60f), r = h * Range(0.7f, 1f);
            WorldKit.Part("Peak", parent, peak, rockMat, p + new Vector3(0, h / 2, 0), Yaw(Range(0, 60)), new Vector3(r, h, r));
            // The cap runs from 0.695 h to 1.005 h. At its base the rock cone has a radius of
            // 0.305 r, so the cap's 0.32 r sits just outside it, and its tip ends just above the
            // rock's.
            WorldKit.Part("PeakSnow", parent, peak, capMat, p + new Vector3(0, h * 0.85f, 0), Yaw(Range(0, 60)), new Vector3(r * 0.32f, h * 0.31f, r * 0.32f), shadows: false);
        }
    }

    /// <summary>
    /// Snow and Forest share this tree; snowy picks the greens and adds the white tip. Both call it
    /// before placing their other props, so a new count also moves those.
    /// </summary>
    private void PineForest(Transform parent, int count, bool snowy)
    {
        var bark = kit.Mat(Color.Hex("#7A4E2A"));
        var pine = kit.Mat(Color.Hex(snowy ? "#2E8B57" : "#2F7D3A"));
        var pineDark = kit.Mat(Color.Hex(snowy ? "#246E46" : "#25662F"));
        var cap = kit.Mat(Color.White);
        var trunk = kit.Cylinder(0.25f, 1.4f, 6);
        var low = kit.Cone(1.6f, 2.4f, 8);
        var mid = kit.Cone(1.25f, 2f, 8);
        var top = kit.Cone(0.85f, 1.7f, 8);
        var snowTip = kit.Cone(0.5f, 0.9f, 8);
        for (int i = 0; i < count; i++)
        {
            var tree = WorldKit.Empty("Pine", parent, Roadside(5f, 45f, Range(-8f, TrackEndZ + 10f)), Yaw(Range(0, 360)));
            var t = tree.Transform;
            t.LocalScale = new Vector3(Range(0.9f, 1.7f));
            WorldKit.Part("Trunk", t, trunk, bark, new Vector3(0, 0.7f, 0));
            // The cones overlap so no gap shows between tiers: low spans Y 1.2 to 3.6, mid 2.6 to
            // 4.6 and top 3.85 to 5.55. Every third tree has a dark lowest tier.
            WorldKit.Part("Low", t, low, i % 3 == 0 ? pineDark : pine, new Vector3(0, 2.4f, 0));
            WorldKit.Part("Mid", t, mid, pine, new Vector3(0, 3.6f, 0));
            WorldKit.Part("Top", t, top, pineDark, new Vector3(0, 4.7f, 0));
            if (snowy) WorldKit.Part("SnowTip", t, snowTip, cap, new Vector3(0, 5.25f, 0), shadows: false);
        }
    }

    private void Forest(Transform parent)
    {
        PineForest(parent, 34, snowy: false);
        var bark = kit.Mat(theme.AccentA);
        var crowns = new[] { kit.Mat(Color.Hex("#4FA03A")), kit.Mat(Color.Hex("#3E8A30")), kit.Mat(Color.Hex("#76B843")) };
        var trunk = kit.Cylinder(0.3f, 2.4f, 7);
        var crown = kit.Sphere(1.5f, 9, 6);
        for (int i = 0; i < Count(44); i++)
        {
            var tree = WorldKit.Empty("Tree", parent, Roadside(4.5f, 40f, Range(-8f, TrackEndZ + 10f)), Yaw(Range(0, 360)));
            var t = tree.Transform;
            t.LocalScale = new Vector3(Range(0.85f, 1.5f));
            WorldKit.Part("Trunk", t, trunk, bark, new Vector3(0, 1.2f, 0));
            WorldKit.Part("Crown", t, crown, crowns[i % 3], new Vector3(0, 3.1f, 0), scale: new Vector3(1f, 0.9f, 1f));
            // The next colour in the list, wrapping round, so the two crowns of a tree always
            // differ: i = 2 pairs colours 2 and 0.
            WorldKit.Part("Crown", t, crown, crowns[(i + 1) % 3], new Vector3(0.5f, 4.1f, 0.2f), scale: new Vector3(0.7f));
        }
        var bush = kit.Sphere(1f, 8, 5);
        var bushMat = kit.Mat(Color.Hex("#5BAA3E"));
        var flower = kit.Sphere(0.16f, 6, 4);
        var flowerMat = kit.Mat(theme.AccentB);
        for (int i = 0; i < Count(30); i++)
        {
            var p = Roadside(3.5f, 20f, Range(0f, TrackEndZ));
            float s = Range(0.7f, 1.4f);
            WorldKit.Part("Bush", parent, bush, bushMat, p + new Vector3(0, s * 0.4f, 0), Yaw(Range(0, 360)), new Vector3(s * 1.3f, s * 0.8f, s));
            // Bush and flower have no common scaled root, so the offset is multiplied by s by
            // hand; the flower itself keeps its size.
            if (i % 2 == 0) WorldKit.Part("Flower", parent, flower, flowerMat, p + new Vector3(0.3f * s, s * 1.05f, 0), shadows: false);
        }
        var log = kit.Cylinder(0.4f, 3f, 9);
        var stone = kit.Sphere(1f, 7, 5);
        var stoneMat = kit.Mat(Color.Hex("#9C9A92"));
        for (int i = 0; i < Count(14); i++)
        {
            var p = Roadside(4f, 18f, Range(10f, TrackEndZ));
            // A quarter turn about Z lays the upright cylinder on its side, and 0.4, its radius,
            // rests it on the ground.
            WorldKit.Part("Log", parent, log, bark, p + new Vector3(0, 0.4f, 0), MathUtil.Euler(0, Range(0, 180), 90f));
            // A place of its own, so stones are not tied to the logs made in the same pass.
            var q = Roadside(4f, 25f, Range(0f, TrackEndZ));
            float s = Range(0.5f, 1.3f);
            WorldKit.Part("Stone", parent, stone, stoneMat, q + new Vector3(0, s * 0.3f, 0), Yaw(Range(0, 360)), new Vector3(s, s * 0.6f, s));
        }
        // Rolling hills behind the trees.
        var hill = kit.Sphere(1f, 12, 7);
        var hillMat = kit.Mat(Color.Hex("#5E9E40"));
        for (int i = 0; i < Count(12); i++)
        {
            // The nearest centre is 55.5 from the middle line and the radius stays below 50, so a
            // hill's foot can come right up to the road edge at 5.5. A larger radius or a smaller
            // near distance would put hills on the road.
            var p = Roadside(50f, 120f, Range(40f, TrackEndZ + 80f));
            float r = Range(25f, 50f);
            WorldKit.Part("Hill", parent, hill, hillMat, p, Yaw(Range(0, 360)), new Vector3(r, r * 0.35f, r * 0.8f), shadows: false);
        }
    }

    private void City(Transform parent, bool night)
    {
        // Sidewalks on both sides, then blocks of buildings.
        var sidewalk = kit.Box(4f, 0.25f, TrackLength + 40f);
        var walkMat = kit.Mat(night ? Color.Hex("#2B3452") : Color.Hex("#C8C4BA"));
        // The walk is centred 8.3 out and 4 wide, so it covers 6.3 to 10.3 from the middle line
        // with its top at 0.25. Along Z it runs from 5 to 830, past both ends of the track.
        for (int side = -1; side <= 1; side += 2)
            WorldKit.Part("Sidewalk", parent, sidewalk, walkMat, new Vector3(side * (RoadWidth / 2 + 2.8f), 0.125f, TrackStartZ + TrackLength / 2 + 10f), shadows: false);

        var block = kit.Rounded(1f, 1f, 1f, 0.04f);
        var roof = kit.Box(1f, 1f, 1f);
        var walls = night
            ? new[] { kit.Mat(Color.Hex("#1B2240")), kit.Mat(Color.Hex("#232C52")), kit.Mat(Color.Hex("#2A2450")) }
            : new[] { kit.Mat(Color.Hex("#B5523B")), kit.Mat(Color.Hex("#C9744E")), kit.Mat(Color.Hex("#9E4A3A")), kit.Mat(Color.Hex("#D8C7A8")) };
        var roofMat = kit.Mat(night ? Color.Hex("#141A33") : Color.Hex("#6E6A66"));
        var windows = night
            ? new[] { kit.Glow(theme.AccentA, 0.9f), kit.Glow(theme.AccentB, 0.9f), kit.Glow(Color.Hex("#FFE08A"), 0.8f) }
            : new[] { kit.Mat(Color.Hex("#9FD3F0"), Color.Hex("#1A3442")), kit.Mat(Color.Hex("#F4EEDC")) };
        var windowStrip = kit.Box(1f, 1f, 0.06f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Each side restarts at the same Z and material index, but draws its own sizes and
            // gaps. Every pass advances Z by at least 10, so the loop ends.
            float z = -4f;
            int k = 0;
            while (z < TrackEndZ + 40f)
            {
                float width = Range(9f, 15f);
                float depth = Range(9f, 14f);
                float height = Range(9f, 26f);
                // Half the depth is added here, so it cancels at the front wall: that stands 11 to
                // 13 from the middle line whatever the depth, clear of the sidewalk's edge at
                // 10.3.
                float x = side * (RoadWidth / 2 + 5.5f + depth / 2 + Range(0f, 2f));
                var centre = new Vector3(x, height / 2, z + width / 2);
                // Depth lies across the road on X and width along it on Z, hence the order in the
                // scale.
                WorldKit.Part("Building", parent, block, walls[k % walls.Length], centre, scale: new Vector3(depth, height, width));
                WorldKit.Part("Roof", parent, roof, roofMat, new Vector3(x, height + 0.3f, centre.Z), scale: new Vector3(depth + 0.6f, 0.6f, width + 0.6f), shadows: false);
                // Window rows on the face toward the road.
                float face = x - side * (depth / 2 + 0.02f);
                var windowMat = windows[k % windows.Length];
                // Rows start at 3 and keep 2 metres below the roof, with at most four: a height of
                // 10 gives rows at 3 and 7, a height of 20 gives 3, 7, 11 and 15.
                for (float y = 3f; y < height - 2f && y < 19f; y += 4f)
                    WorldKit.Part("Windows", parent, windowStrip, windowMat, new Vector3(face, y, centre.Z),
                        Yaw(90f), new Vector3(width * 0.8f, 1.3f, 1f), shadows: false);
                z += width + Range(1f, 4f);
                k++;
            }
        }

        // Lamp posts along the sidewalk; at night their heads glow and light pools sit on the road.
        var post = kit.Cylinder(0.12f, 6f, 8);
        var armMesh = kit.Rounded(1.6f, 0.14f, 0.14f, 0.05f);
        var headMesh = kit.Rounded(0.8f, 0.22f, 0.45f, 0.08f);
        var postMat = kit.Mat(night ? Color.Hex("#3A4466") : Color.Hex("#4A4F5A"));
        var headMat = night ? kit.Glow(Color.Hex("#FFE6A8"), 1.1f) : kit.Mat(Color.Hex("#FFF3C8"), Color.Hex("#3A3520"));
        var poolMesh = kit.Cylinder(2.6f, 0.02f, 20);
        var poolMat = kit.Mat(Color.Hex("#FFD98A").WithAlpha(0.3f), Color.Hex("#A07A30"), transparent: true, unlit: true);
        float spacing = night ? 26f : 32f;
        int n = 0;
        for (float z = TrackStartZ + 6f; z < TrackEndZ; z += spacing, n++)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (RoadWidth / 2 + 1.6f);
                // Right-hand lamps are shifted by half the spacing, so the two sides alternate: at
                // night the first left lamp is at Z 21 and the first right one at 34.
                float lz = z + (side > 0 ? spacing / 2 : 0);
                // The arm points along local +X, which faces the road from the left; the right
                // side needs a half turn.
                var lamp = WorldKit.Empty("LampPost", parent, new Vector3(x, 0, lz), Yaw(side > 0 ? 180f : 0f));
                var lt = lamp.Transform;
                WorldKit.Part("Post", lt, post, postMat, new Vector3(0, 3f, 0));
                WorldKit.Part("Arm", lt, armMesh, postMat, new Vector3(0.7f, 5.9f, 0), Yaw(0));
                WorldKit.Part("Head", lt, headMesh, headMat, new Vector3(1.35f, 5.8f, 0), shadows: false);
                // Hangs on the parent and not on the lamp, so the step toward the road is signed
                // by side; the pool's centre falls on the road edge at 5.5.
                if (night) WorldKit.Part("LightPool", parent, poolMesh, poolMat, new Vector3(x - side * 1.6f, 0.14f, lz), shadows: false);
            }

        if (night)
        {
            // Neon strips along the sidewalk edge and a skyline of glowing towers in the haze.
            var neon = kit.Box(0.12f, 0.12f, TrackLength + 20f);
            // Set 10.35 out, the strips follow the sidewalk's outer edge at 10.3, one accent
            // colour per side.
            for (int side = -1; side <= 1; side += 2)
                WorldKit.Part("NeonStrip", parent, neon, kit.Glow(side < 0 ? theme.AccentA : theme.AccentB, 1.2f),
                    new Vector3(side * (RoadWidth / 2 + 4.85f), 0.3f, TrackStartZ + TrackLength / 2 + 10f), shadows: false);
            var tower = kit.Box(1f, 1f, 1f);
            var towerMat = kit.Mat(Color.Hex("#151B38"));
            var beacon = kit.Sphere(0.8f, 8, 6);
            for (int i = 0; i < Count(16); i++)
            {
                var p = Roadside(45f, 110f, Range(30f, TrackEndZ + 80f));
                var size = new Vector3(Range(10f, 20f), Range(30f, 70f), Range(10f, 20f));
                WorldKit.Part("Tower", parent, tower, towerMat, p + new Vector3(0, size.Y / 2, 0), scale: size, shadows: false);
                // The beacon's radius is 0.8, so it rests on the tower's flat top.
                WorldKit.Part("Beacon", parent, beacon, kit.Glow(i % 2 == 0 ? theme.AccentA : Color.Hex("#FF5252"), 1.5f), p + new Vector3(0, size.Y + 0.8f, 0), shadows: false);
            }
        }
        else
        {
            var tree = kit.Sphere(1.3f, 8, 6);
            var treeMat = kit.Mat(Color.Hex("#5DA83E"));
            var trunk = kit.Cylinder(0.16f, 2f, 6);
            var bark = kit.Mat(Color.Hex("#7A4E2A"));
            for (float z = TrackStartZ + 20f; z < TrackEndZ; z += 30f)
                for (int side = -1; side <= 1; side += 2)
                {
                    // Y 0.25 is the sidewalk's top, where the trunk stands. Trees are 30 apart on
                    // each side and the left row is shifted by 15, so the sides alternate.
                    var p = new Vector3(side * (RoadWidth / 2 + 3.6f), 0.25f, z + (side > 0 ? 0 : 15f));
                    WorldKit.Part("StreetTreeTrunk", parent, trunk, bark, p + new Vector3(0, 1f, 0));
                    WorldKit.Part("StreetTree", parent, tree, treeMat, p + new Vector3(0, 2.7f, 0));
                }
        }
    }
}
