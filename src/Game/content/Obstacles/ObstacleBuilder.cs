/*
 * Assembles breakable track obstacles, and a solid roadblock, from simple meshes that the kit
 * supplies. Build makes the intact obstacle: a root at the given local position, a Visual child
 * for the look, a breaking component and a box collider. BuildFragments is a separate, later step
 * on the same obstacle and must get the same kind; it adds rigid pieces that roughly refill the
 * intact shape, directly or through Grid, and hides them. Both steps measure from the root, whose
 * origin is the middle of the obstacle's foot. BuildRoadblock stands apart and has no fragment
 * step.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using global::Obstacles;
using RampRush.Content.Run;
using RampRush.Content.Worlds;

namespace RampRush.Content.Obstacles;

/// <summary>Builds obstacles and their pre-cut fragments: each fragment uses its parent's materials so a hit reads as that thing breaking.</summary>
internal sealed class ObstacleBuilder
{
    private readonly WorldKit kit;
    private readonly WorldTheme theme;
    private readonly RunEffects effects;

    /// <summary>Scales every fragment's mass: heavier debris does more damage to the car.</summary>
    public float MassFactor { get; init; } = 1f;

    public ObstacleBuilder(WorldKit kit, WorldTheme theme, RunEffects effects)
    {
        this.kit = kit;
        this.theme = theme;
        this.effects = effects;
    }

    /// <summary>
    /// These are properties, so the kit is asked for the material at each use. Build and
    /// BuildFragments read the same ones, which keeps the debris in the colours of the intact
    /// obstacle, including where the theme picks them.
    /// </summary>
    private Material Wood => kit.Mat(Color.Hex("#C98B4A"));
    private Material WoodDark => kit.Mat(Color.Hex("#8A5A2B"));
    private Material BarrelPaint => kit.Mat(theme.KerbA);
    private Material Iron => kit.Mat(Color.Hex("#2A2B33"));
    private Material BoxA => kit.Mat(Color.Hex("#D9A866"));
    private Material BoxB => kit.Mat(Color.Hex("#B98245"));
    private Material FencePaint => kit.Mat(Color.White);
    private Material FenceStripe => kit.Mat(theme.KerbA);
    private Material ConeOrange => theme.Props == WorldPropKind.Night ? kit.Mat(theme.KerbA) : kit.Mat(Color.Hex("#FF7A1F"));
    private Material Brick => theme.Props == WorldPropKind.Night ? kit.Mat(theme.AccentA) : kit.Mat(Color.Hex("#B5533C"));
    private Material Brick2 => kit.Mat(Color.Hex("#9A4431"));
    private Material Ice => kit.Mat(Color.Hex("#BFEAFF").WithAlpha(0.85f), Color.Hex("#24506A"), transparent: true);
    private Material Snow => kit.Mat(Color.Hex("#F7FBFF"));
    /// <summary>A dark iron block with stripes of the track's kerb colour: solid ground to everything that hits it, it never breaks.</summary>
    public Roadblock BuildRoadblock(Transform parent, Vector3 position)
    {
        var root = new GameObject(nameof(ObstacleKind.Roadblock), parent);
        root.Transform.LocalPosition = position;
        var v = new GameObject("Visual", root.Transform).Transform;
        // Narrower than its lane, so a car in the lane beside it passes clear, yet two side by side leave no gap a car
        // fits through.
        // The world's own materials: the block adds no draw batches of its own kind.
        WorldKit.Part("Block", v, kit.Rounded(3.1f, 1.3f, 1f, 0.08f), Iron, new Vector3(0, 0.65f, 0));
        // Stripes stand at x = -1, 0 and 1. They are 1.02 deep against the block's 1, so they
        // stick out 0.01 at front and back; flush faces would flicker against each other.
        for (int i = -1; i <= 1; i++)
            WorldKit.Part("Stripe", v, kit.Box(0.4f, 1.32f, 1.02f), FenceStripe, new Vector3(i * 1.0f, 0.65f, 0), MathUtil.Euler(0, 0, 30));
        // The collision box repeats the block's size and centre, so a change to one has to be made
        // to the other.
        WorldKit.Solid(root, new Vector3(3.1f, 1.3f, 1f), new Vector3(0, 0.65f, 0), WorldLayers.Ground);
        return root.AddComponent<Roadblock>();
    }

    /// <summary>The intact obstacle: its look, its trigger volume and its breaking component.</summary>
    public ObstacleFractured Build(ObstacleKind kind, Transform parent, Vector3 position)
    {
        var root = new GameObject(kind.ToString(), parent);
        root.Transform.LocalPosition = position;
        var v = new GameObject("Visual", root.Transform).Transform;
        // Nominal outer size for the collider below, kept by hand next to the meshes in the
        // following switch. The last arm serves Ice, as do the default cases of both switches.
        var size = kind switch
        {
            ObstacleKind.Crate => new Vector3(1.6f, 1.6f, 1.6f),
            ObstacleKind.Barrel => new Vector3(1.3f, 1.7f, 1.3f),
            ObstacleKind.BoxStack => new Vector3(2.2f, 2.2f, 1.1f),
            ObstacleKind.Fence => new Vector3(3.4f, 1.3f, 0.4f),
            ObstacleKind.Cone => new Vector3(0.8f, 1f, 0.8f),
            ObstacleKind.BrickWall => new Vector3(3.4f, 1.6f, 0.6f),
            _ => new Vector3(1.8f, 1.7f, 1.8f),
        };
        // Parts are placed by their centre, so a height offset of half the part's height stands it
        // on the ground: the 1.6 crate sits at 0.8.
        switch (kind)
        {
            case ObstacleKind.Crate:
                WorldKit.Part("Crate", v, kit.Rounded(1.6f, 1.6f, 1.6f, 0.08f), Wood, new Vector3(0, 0.8f, 0));
                break;
            case ObstacleKind.Barrel:
                WorldKit.Part("Barrel", v, kit.Cylinder(0.65f, 1.7f, 14), BarrelPaint, new Vector3(0, 0.85f, 0));
                WorldKit.Part("Ring", v, kit.Cylinder(0.68f, 0.14f, 14), Iron, new Vector3(0, 0.85f, 0));
                break;
            case ObstacleKind.BoxStack:
                WorldKit.Part("Boxes", v, kit.Rounded(2.2f, 2.2f, 1.1f, 0.06f), BoxA, new Vector3(0, 1.1f, 0));
                break;
            case ObstacleKind.Fence:
                WorldKit.Part("Fence", v, kit.Rounded(3.4f, 1.2f, 0.25f, 0.05f), FencePaint, new Vector3(0, 0.7f, 0));
                // Slightly longer and thicker than the fence (3.42 against 3.4, 0.27 against
                // 0.25), so the stripe shows on its faces instead of being buried in them.
                WorldKit.Part("Stripe", v, kit.Box(3.42f, 0.3f, 0.27f), FenceStripe, new Vector3(0, 0.85f, 0));
                break;
            case ObstacleKind.Cone:
                WorldKit.Part("Cone", v, kit.Cone(0.4f, 1f, 10), ConeOrange, new Vector3(0, 0.5f, 0));
                break;
            case ObstacleKind.BrickWall:
                WorldKit.Part("Wall", v, kit.Rounded(3.4f, 1.6f, 0.6f, 0.05f), Brick, new Vector3(0, 0.8f, 0));
                break;
            default:
                WorldKit.Part("Ice", v, kit.Rounded(1.8f, 1.5f, 1.8f, 0.15f), Ice, new Vector3(0, 0.75f, 0));
                // The cap spans heights 1.425 to 1.675 and the ice ends at 1.5, so they overlap
                // and no gap shows between them.
                WorldKit.Part("SnowCap", v, kit.Rounded(1.9f, 0.25f, 1.9f, 0.12f), Snow, new Vector3(0, 1.55f, 0));
                break;
        }
        ObstacleFractured obstacle;
        // Ice needs the snow variant because BuildFragments casts to it to register the cap.
        if (kind == ObstacleKind.Ice)
        {
            var snowy = root.AddComponent<ObstacleFracturedWithSnow>();
            obstacle = snowy;
        }
        else obstacle = root.AddComponent<ObstacleFractured>();
        // A bit mask, not a layer number: the car's layer index becomes the position of the single
        // set bit.
        obstacle.carMask = 1 << WorldLayers.Car;
        var trigger = root.AddComponent<BoxCollider>();
        // Reaches past the nominal size by 0.15 on both sides, above and below, and by 0.3 in
        // front and behind. A crate of 1.6 gets a box of 1.9 by 1.9 by 2.2.
        trigger.Size = size + new Vector3(0.3f, 0.3f, 0.6f);
        trigger.Center = new Vector3(0, size.Y / 2, 0);
        obstacle.FillReferences();
        return obstacle;
    }

    /// <summary>The obstacle's pre-cut fragments, hidden until it breaks.</summary>
    public void BuildFragments(ObstacleKind kind, ObstacleFractured obstacle)
    {
        // Pieces hang from the root beside Visual, not under it. Every call adds a new set, so
        // call this once per obstacle; LazyObstacleRows guards its own call with FragmentsBuilt.
        var root = obstacle.Transform;
        switch (kind)
        {
            case ObstacleKind.Crate:
                // Eight cells of 0.8 fill the 1.6 crate; the 0.4 offset is the centre height of
                // the bottom layer.
                Grid(root, 2, 2, 2, new Vector3(0.8f), Wood, 30f, new Vector3(0, 0.4f, 0), WoodDark);
                break;
            case ObstacleKind.Barrel:
                // Centres at 0.3, 0.87 and 1.44 with a height of 0.55 leave 0.02 between the
                // slices. The middle one is iron, echoing the ring.
                for (int i = 0; i < 3; i++)
                    Fragment(root, kit.Cylinder(0.62f, 0.55f, 10), i == 1 ? Iron : BarrelPaint, new Vector3(0, 0.3f + i * 0.57f, 0), new Vector3(1.2f, 0.55f, 1.2f), 45f);
                break;
            case ObstacleKind.BoxStack:
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 2; x++)
                        Fragment(root, kit.Rounded(1.08f, 1.08f, 1.08f, 0.05f), (x + y) % 2 == 0 ? BoxA : BoxB,
                            new Vector3(-0.55f + x * 1.1f, 0.55f + y * 1.1f, 0), new Vector3(1.08f), 35f);
                break;
            case ObstacleKind.Fence:
                // Five planks, 0.66 wide and 0.68 apart, run from -1.69 to 1.69, just inside the
                // 3.4 fence.
                for (int i = 0; i < 5; i++)
                    Fragment(root, kit.Rounded(0.66f, 1.2f, 0.25f, 0.04f), i % 2 == 0 ? FencePaint : FenceStripe,
                        new Vector3(-1.36f + i * 0.68f, 0.7f, 0), new Vector3(0.66f, 1.2f, 0.25f), 15f);
                break;
            case ObstacleKind.Cone:
                // The cone stays in one piece and is simply knocked away, so it is light.
                Fragment(root, kit.Cone(0.4f, 1f, 10), ConeOrange, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f), 3f);
                break;
            case ObstacleKind.BrickWall:
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 4; x++)
                        Fragment(root, kit.Rounded(0.84f, 0.78f, 0.6f, 0.04f), (x + y) % 2 == 0 ? Brick : Brick2,
                            new Vector3(-1.275f + x * 0.85f, 0.4f + y * 0.8f, 0), new Vector3(0.84f, 0.78f, 0.6f), 30f);
                break;
            default:
                Grid(root, 2, 2, 1, new Vector3(0.88f, 0.74f, 1.76f), Ice, 28f, new Vector3(0, 0.37f, 0));
                // Same mesh and place as the intact cap, so the swap does not show. The cast below
                // holds only for an obstacle that Build made as Ice.
                var cap = Fragment(root, kit.Rounded(1.9f, 0.25f, 1.9f, 0.12f), Snow, new Vector3(0, 1.55f, 0), new Vector3(1.9f, 0.25f, 1.9f), 2f);
                ((ObstacleFracturedWithSnow)obstacle).show.Add(cap);
                break;
        }
        // Called again because the pieces did not exist when Build called it; hiding them comes
        // last.
        obstacle.FillReferences();
        obstacle.HideFragments();
    }

    private void Grid(Transform parent, int nx, int ny, int nz, Vector3 cell, Material material, float mass, Vector3 baseOffset, Material? second = null)
    {
        // One mesh serves all cells. The 2% shrink, repeated for the colliders, keeps neighbours
        // from starting in contact: cells of 0.8 give pieces of 0.784.
        var mesh = kit.Rounded(cell.X * 0.98f, cell.Y * 0.98f, cell.Z * 0.98f, 0.04f);
        int n = 0;
        for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
                for (int z = 0; z < nz; z++)
                {
                    // Columns and depth are centred on the offset, while rows count upward from
                    // it. Two columns land at -0.5 and +0.5 cells, a single one at 0.
                    var p = baseOffset + new Vector3((x - (nx - 1) / 2f) * cell.X, y * cell.Y, (z - (nz - 1) / 2f) * cell.Z);
                    // With a second material, pieces 1, 4, 7 and so on take it, counted from 0
                    // with z running fastest. Without one the counter never moves.
                    Fragment(parent, mesh, second != null && n++ % 3 == 1 ? second : material, p, cell * 0.98f, mass);
                }
    }

    /// <summary>
    /// Makes one loose piece as a child of the parent. The size shapes only the collider and may
    /// differ from the mesh, as with the cone's 0.6 box around a 0.8 base; the given mass is
    /// multiplied by MassFactor.
    /// </summary>
    private Rigidbody Fragment(Transform parent, Mesh mesh, Material material, Vector3 local, Vector3 size, float mass)
    {
        var piece = WorldKit.Part("Fragment", parent, mesh, material, local);
        piece.Layer = WorldLayers.Debris;
        var box = piece.AddComponent<BoxCollider>();
        box.Size = size;
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = mass * MassFactor;
        body.Drag = 0.1f;
        body.AngularDrag = 0.3f;
        return body;
    }
}
