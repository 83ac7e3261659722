/*
 * Builds the engine, nitro and wheel models for a given tier out of kit meshes and materials. Each
 * method adds its pieces under the parent it is handed and chooses sizes, extra pieces and finish
 * from the tier number. Engine and Nitro return the listed pieces, while Wheel returns its root
 * object. Tiers must lie within TierColors, 0 to 7, because the number is used as an index without
 * a check.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using RampRush.Content.Worlds;

namespace RampRush.Content.Car;

/// <summary>The models of engine, nitro and wheel tiers, shared by the car and the grid items: better tiers look better.</summary>
internal sealed class CarPartModels
{
    private readonly WorldKit kit;

    public CarPartModels(WorldKit kit) => this.kit = kit;

    /// <summary>Tier colours from plain steel through red, blue, chrome and gold to glowing neon.</summary>
    public static readonly Color[] TierColors =
    [
        Color.Hex("#8C939E"), Color.Hex("#E0453A"), Color.Hex("#3E8EF7"), Color.Hex("#9B59F0"),
        Color.Hex("#E9EEF5"), Color.Hex("#FFC83A"), Color.Hex("#36E0C8"), Color.Hex("#FF4FD8"),
    ];

    public Material Chrome => kit.Mat(Color.Hex("#F2F5FA"), Color.Hex("#2A2E36"));

    /// <summary>
    /// Tiers 6 and 7 glow, tier 4 is chrome and the rest are plain paint. The fifth colour is
    /// therefore not used here, though the nitro tanks and flames still read it.
    /// </summary>
    public Material TierMat(int tier) => tier >= 6 ? kit.Glow(TierColors[tier], 0.55f) : tier == 4 ? Chrome : kit.Mat(TierColors[tier]);

    /// <summary>An engine: block, cover, battery; intake, chrome pipes and a glowing turbo arrive with the tiers. Pieces named for damage.</summary>
    public List<GameObject> Engine(Transform parent, int tier)
    {
        var parts = new List<GameObject>();
        var dark = kit.Mat(Color.Hex("#33363F"));
        // Widens and deepens the engine, up to 1.28 at tier 7. Heights are not scaled, so the
        // stacked pieces keep meeting.
        float s = 1f + tier * 0.04f;
        parts.Add(WorldKit.Part("EngineBlock", parent, kit.Rounded(0.9f * s, 0.42f, 0.7f * s, 0.08f), dark, new Vector3(0, 0.21f, 0)));
        parts.Add(WorldKit.Part("EngineCover", parent, kit.Rounded(0.7f * s, 0.12f, 0.5f * s, 0.05f), TierMat(tier), new Vector3(0, 0.48f, 0)));
        parts.Add(WorldKit.Part("Battery", parent, kit.Rounded(0.26f, 0.22f, 0.2f, 0.03f), kit.Mat(Color.Hex("#2FBF5B")), new Vector3(0.5f * s + 0.1f, 0.11f, 0.22f)));
        if (tier >= 1)
        {
            // The intake grows into a blower standing through the hood: the tier reads from outside the car.
            float h = 0.14f + tier * 0.05f;
            // The intake stands on the cover's top at 0.54, so its centre moves up by half its
            // height: 0.19 tall at tier 1, 0.49 at tier 7.
            parts.Add(WorldKit.Part("AirIntake", parent, kit.Rounded(0.42f + tier * 0.03f, h, 0.36f + tier * 0.02f, 0.06f), TierMat(tier),
                new Vector3(0, 0.54f + h / 2, -0.02f)));
            if (tier >= 3)
                parts.Add(WorldKit.Part("IntakeMouth", parent, kit.Rounded(0.34f + tier * 0.02f, 0.08f, 0.1f, 0.03f), dark,
                    new Vector3(0, 0.56f + h * 0.75f, 0.2f + tier * 0.01f)));
        }
        // The pipes follow the block's scaled sides. Cylinders stand along y, so the quarter turn
        // about x lays them lengthwise.
        if (tier >= 4)
            for (int side = -1; side <= 1; side += 2)
                parts.Add(WorldKit.Part(side < 0 ? "PipesL" : "PipesR", parent, kit.Cylinder(0.06f + tier * 0.004f, 0.7f * s, 8), Chrome,
                    new Vector3(side * (0.48f * s), 0.3f, 0), MathUtil.Euler(90f, 0, 0)));
        if (tier >= 6)
            parts.Add(WorldKit.Part("Turbo", parent, kit.Cylinder(0.16f, 0.22f, 14), kit.Glow(TierColors[tier], 0.9f),
                new Vector3(-0.32f * s, 0.56f, -0.12f), MathUtil.Euler(0, 0, 90f)));
        return parts;
    }

    /// <summary>Nitro: more and bigger tanks, brighter glow, bigger jets. Returns the pieces; jets and glows by out lists.</summary>
    public List<GameObject> Nitro(Transform parent, int tier, List<Transform> jets, List<GameObject> glows, bool withJets)
    {
        var parts = new List<GameObject>();
        // Tiers 0 and 1 have one tank, 2 to 4 two, and 5 to 7 three.
        int tanks = tier < 2 ? 1 : tier < 5 ? 2 : 3;
        float radius = 0.13f + tier * 0.012f;
        float length = 0.62f + tier * 0.05f;
        // The glow strengthens with the tier, from 0.49 at tier 3 to 0.81 at tier 7.
        var tankMat = tier >= 3 ? kit.Glow(TierColors[tier], 0.25f + tier * 0.08f) : kit.Mat(TierColors[tier]);
        for (int i = 0; i < tanks; i++)
        {
            // Centres the row on x 0: two tanks sit at -0.5 and 0.5 steps, three at -1, 0 and 1. A
            // step of 2.3 radii is wider than a tank, so neighbours do not touch.
            float x = (i - (tanks - 1) / 2f) * (radius * 2.3f);
            var tank = WorldKit.Part("NitroTank" + (i + 1), parent, kit.Cylinder(radius, length, 14), tankMat,
                new Vector3(x, radius + 0.02f, 0), MathUtil.Euler(90f, 0, 0));
            parts.Add(tank);
            // The tank is turned on its side, so its local y runs along its length and this offset
            // puts the cap on one end.
            WorldKit.Part("Cap", tank.Transform, kit.Cylinder(radius * 0.7f, 0.06f, 10), Chrome, new Vector3(0, length / 2 + 0.03f, 0), shadows: false);
            if (tier >= 3)
            {
                var glow = WorldKit.Part("Glow", tank.Transform, kit.Cylinder(radius * 1.04f, 0.05f, 14), kit.Glow(Color.White, 1f),
                    new Vector3(0, 0, 0), shadows: false);
                // Glow bands go only into the caller's list, not into the returned pieces. Below
                // tier 3 the list gains nothing.
                glows.Add(glow);
            }
        }
        parts.Add(WorldKit.Part("NitroStrap", parent, kit.Rounded(tanks * radius * 2.3f + 0.06f, 0.05f, 0.08f, 0.02f), kit.Mat(Color.Hex("#2A2B33")),
            new Vector3(0, radius * 2 + 0.04f, 0), shadows: false));
        if (withJets)
        {
            int count = tier < 4 ? 1 : 2;
            float jetRadius = 0.07f + tier * 0.012f;
            for (int j = 0; j < count; j++)
            {
                // A single exhaust sits on the right; the pair from tier 4 up is mirrored.
                float x = count == 1 ? 0.42f : (j == 0 ? -0.42f : 0.42f);
                var jet = WorldKit.Part("Exhaust" + (j + 1), parent, kit.Cylinder(jetRadius, 0.36f + tier * 0.03f, 10), tier >= 4 ? Chrome : kit.Mat(Color.Hex("#A7ADB8")),
                    new Vector3(x, -0.3f, -0.55f - tier * 0.015f), MathUtil.Euler(90f, 0, 0));
                parts.Add(jet);
                // The exhaust is already turned 90 degrees about x, and this adds another 90, so
                // the jet's local z points straight back. The offset places it 0.25 behind the
                // exhaust's centre.
                var fire = WorldKit.Empty("Jet", jet.Transform, new Vector3(0, -0.25f, 0), MathUtil.Euler(90f, 0, 0));
                jets.Add(fire.Transform);
            }
        }
        return parts;
    }

    /// <summary>One wheel, its axle along local x: wider tyres, shinier and then glowing rims with the tiers.</summary>
    public GameObject Wheel(string name, Transform parent, int tier, Vector3 localPosition)
    {
        var wheel = WorldKit.Empty(name, parent, localPosition);
        float radius = 0.46f + tier * 0.01f;
        float width = 0.34f + tier * 0.03f;
        // The turn that lays the cylinders along x lives on this inner node, leaving the wheel's
        // root unrotated for whoever places or steers it.
        var spin = WorldKit.Empty("Spin", wheel.Transform, Vector3.Zero, MathUtil.Euler(0, 0, 90f));
        WorldKit.Part("Tyre", spin.Transform, kit.Cylinder(radius, width, 18), kit.Mat(Color.Hex("#23242B")), Vector3.Zero);
        // Rim, spokes and hub are each a little wider than the tyre by a different amount, 0.02,
        // 0.035 and 0.05, so that their faces stand out in layers instead of coinciding.
        WorldKit.Part("Rim", spin.Transform, kit.Cylinder(radius * (0.55f + tier * 0.015f), width + 0.02f, 14), TierMat(tier), Vector3.Zero, shadows: false);
        WorldKit.Part("Hub", spin.Transform, kit.Cylinder(radius * 0.18f, width + 0.05f, 8), tier >= 4 ? Chrome : kit.Mat(Color.Hex("#3B3E48")), Vector3.Zero, shadows: false);
        // Whole-number division gives 2 spokes for tiers 0 to 2, 3 for tiers 3 to 5 and 4 above.
        // Each is a bar through the centre, so half a turn is shared out: three lie at 0, 60 and
        // 120 degrees.
        int spokes = 2 + tier / 3;
        var spoke = kit.Box(radius * 1.0f, width + 0.035f, 0.07f);
        for (int k = 0; k < spokes; k++)
            WorldKit.Part("Spoke", spin.Transform, spoke, tier >= 5 ? Chrome : kit.Mat(Color.Hex("#C9CED6")), Vector3.Zero,
                MathUtil.Euler(0, k * 180f / spokes, 0), shadows: false);
        // Reaches 0.72 of the radius, past the rim's 0.64 or 0.655 at these tiers, so a lit ring
        // shows around it.
        if (tier >= 6)
            WorldKit.Part("GlowRing", spin.Transform, kit.Cylinder(radius * 0.72f, width + 0.01f, 18), kit.Glow(TierColors[tier], 1f), Vector3.Zero, shadows: false);
        return wheel;
    }
}
