using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using global::Obstacles;
using RampRush.Content.Run;
using RampRush.Content.Worlds;

namespace RampRush.Content.Obstacles
{
    /// <summary>Builds obstacles with their pre-cut fragments: each fragment uses its parent's materials so a hit reads as that thing breaking.</summary>
    internal sealed class ObstacleBuilder
    {
        private readonly WorldKit kit;
        private readonly WorldTheme theme;
        private readonly RunEffects effects;

        public ObstacleBuilder(WorldKit kit, WorldTheme theme, RunEffects effects)
        {
            this.kit = kit;
            this.theme = theme;
            this.effects = effects;
        }

        public GameObject Build(ObstacleKind kind, Transform parent, Vector3 position)
        {
            var root = new GameObject(kind.ToString(), parent);
            root.Transform.LocalPosition = position;
            var visual = new GameObject("Visual", root.Transform);
            ObstacleFractured obstacle = kind == ObstacleKind.Ice ? root.AddComponent<ObstacleFracturedWithSnow>() : root.AddComponent<ObstacleFractured>();
            obstacle.carMask = 1 << WorldLayers.Car;
            Vector3 size;
            switch (kind)
            {
                case ObstacleKind.Crate:
                {
                    var wood = kit.Mat(Color.Hex("#C98B4A"));
                    var band = kit.Mat(Color.Hex("#8A5A2B"));
                    size = new Vector3(1.6f, 1.6f, 1.6f);
                    WorldKit.Part("Crate", visual.Transform, kit.Rounded(1.6f, 1.6f, 1.6f, 0.08f), wood, new Vector3(0, 0.8f, 0));
                    WorldKit.Part("Band", visual.Transform, kit.Rounded(1.66f, 0.22f, 1.66f, 0.04f), band, new Vector3(0, 0.8f, 0));
                    Grid(root.Transform, 2, 2, 2, new Vector3(0.8f), wood, 30f, new Vector3(0, 0.4f, 0));
                    break;
                }
                case ObstacleKind.Barrel:
                {
                    var paint = kit.Mat(theme.KerbA);
                    var ring = kit.Mat(Color.Hex("#3B3E48"));
                    size = new Vector3(1.3f, 1.7f, 1.3f);
                    WorldKit.Part("Barrel", visual.Transform, kit.Cylinder(0.65f, 1.7f, 14), paint, new Vector3(0, 0.85f, 0));
                    WorldKit.Part("Ring", visual.Transform, kit.Cylinder(0.68f, 0.12f, 14), ring, new Vector3(0, 1.3f, 0));
                    WorldKit.Part("Ring", visual.Transform, kit.Cylinder(0.68f, 0.12f, 14), ring, new Vector3(0, 0.4f, 0));
                    for (int i = 0; i < 3; i++)
                        Fragment(root.Transform, kit.Cylinder(0.62f, 0.55f, 10), i == 1 ? ring : paint, new Vector3(0, 0.3f + i * 0.57f, 0),
                            new Vector3(1.2f, 0.55f, 1.2f), 45f);
                    break;
                }
                case ObstacleKind.BoxStack:
                {
                    var a = kit.Mat(Color.Hex("#D9A866"));
                    var b = kit.Mat(Color.Hex("#B98245"));
                    size = new Vector3(2.2f, 2.2f, 1.1f);
                    WorldKit.Part("Boxes", visual.Transform, kit.Rounded(2.2f, 2.2f, 1.1f, 0.06f), a, new Vector3(0, 1.1f, 0));
                    for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 2; x++)
                        Fragment(root.Transform, kit.Rounded(1.08f, 1.08f, 1.08f, 0.05f), (x + y) % 2 == 0 ? a : b,
                            new Vector3(-0.55f + x * 1.1f, 0.55f + y * 1.1f, 0), new Vector3(1.08f), 35f);
                    break;
                }
                case ObstacleKind.Fence:
                {
                    var paint = kit.Mat(Color.White);
                    var stripe = kit.Mat(theme.KerbA);
                    size = new Vector3(3.4f, 1.3f, 0.4f);
                    WorldKit.Part("Fence", visual.Transform, kit.Rounded(3.4f, 1.2f, 0.25f, 0.05f), paint, new Vector3(0, 0.7f, 0));
                    WorldKit.Part("Stripe", visual.Transform, kit.Box(3.42f, 0.3f, 0.27f), stripe, new Vector3(0, 0.85f, 0));
                    for (int i = 0; i < 5; i++)
                        Fragment(root.Transform, kit.Rounded(0.66f, 1.2f, 0.25f, 0.04f), i % 2 == 0 ? paint : stripe,
                            new Vector3(-1.36f + i * 0.68f, 0.7f, 0), new Vector3(0.66f, 1.2f, 0.25f), 15f);
                    break;
                }
                case ObstacleKind.Cone:
                {
                    var orange = kit.Mat(Color.Hex("#FF7A1F"));
                    size = new Vector3(0.8f, 1f, 0.8f);
                    WorldKit.Part("Cone", visual.Transform, kit.Cone(0.4f, 1f, 10), orange, new Vector3(0, 0.5f, 0));
                    Fragment(root.Transform, kit.Cone(0.4f, 1f, 10), orange, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f), 3f);
                    break;
                }
                case ObstacleKind.BrickWall:
                {
                    var brick = kit.Mat(Color.Hex("#B5533C"));
                    var brick2 = kit.Mat(Color.Hex("#9A4431"));
                    size = new Vector3(3.4f, 1.6f, 0.6f);
                    WorldKit.Part("Wall", visual.Transform, kit.Rounded(3.4f, 1.6f, 0.6f, 0.05f), brick, new Vector3(0, 0.8f, 0));
                    for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 4; x++)
                        Fragment(root.Transform, kit.Rounded(0.84f, 0.39f, 0.6f, 0.03f), (x + y) % 2 == 0 ? brick : brick2,
                            new Vector3(-1.275f + x * 0.85f + (y % 2) * 0.1f, 0.2f + y * 0.4f, 0), new Vector3(0.84f, 0.39f, 0.6f), 40f);
                    break;
                }
                default:
                {
                    var ice = kit.Mat(Color.Hex("#BFEAFF").WithAlpha(0.85f), Color.Hex("#24506A"), transparent: true);
                    var snow = kit.Mat(Color.Hex("#F7FBFF"));
                    size = new Vector3(1.8f, 1.6f, 1.8f);
                    WorldKit.Part("Ice", visual.Transform, kit.Rounded(1.8f, 1.5f, 1.8f, 0.15f), ice, new Vector3(0, 0.75f, 0));
                    WorldKit.Part("SnowCap", visual.Transform, kit.Rounded(1.9f, 0.25f, 1.9f, 0.12f), snow, new Vector3(0, 1.55f, 0));
                    Grid(root.Transform, 2, 2, 2, new Vector3(0.88f, 0.74f, 0.88f), ice, 32f, new Vector3(0, 0.37f, 0));
                    var cap = Fragment(root.Transform, kit.Rounded(1.9f, 0.25f, 1.9f, 0.12f), snow, new Vector3(0, 1.55f, 0), new Vector3(1.9f, 0.25f, 1.9f), 2f);
                    var snowy = (ObstacleFracturedWithSnow)obstacle;
                    snowy.show.Add(cap);
                    snowy.snowTemplate = effects.Snow;
                    break;
                }
            }
            var trigger = root.AddComponent<BoxCollider>();
            trigger.Size = size + new Vector3(0.3f, 0.3f, 0.6f);
            trigger.Center = new Vector3(0, size.Y / 2, 0);
            obstacle.FillReferences();
            return root;
        }

        private void Grid(Transform parent, int nx, int ny, int nz, Vector3 cell, Material material, float mass, Vector3 baseOffset)
        {
            var mesh = kit.Rounded(cell.X * 0.98f, cell.Y * 0.98f, cell.Z * 0.98f, 0.04f);
            for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                var p = baseOffset + new Vector3((x - (nx - 1) / 2f) * cell.X, y * cell.Y, (z - (nz - 1) / 2f) * cell.Z);
                Fragment(parent, mesh, material, p, cell * 0.98f, mass);
            }
        }

        private static Rigidbody Fragment(Transform parent, Mesh mesh, Material material, Vector3 local, Vector3 size, float mass)
        {
            var piece = WorldKit.Part("Fragment", parent, mesh, material, local);
            piece.Layer = WorldLayers.Debris;
            var box = piece.AddComponent<BoxCollider>();
            box.Size = size;
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.Drag = 0.1f;
            body.AngularDrag = 0.3f;
            return body;
        }
    }
}
