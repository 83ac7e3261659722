/*
 * Loads the game's generated worlds in a headless host and checks them as a player and a renderer
 * would meet them: wiring, car, cameras, taps, track length, stages and drawing cost. The
 * constructor swaps in empty save data, registers a bare main scene and the worlds, and loads
 * scene 0; a test may then change the save data before LoadWorld brings in a world. After that
 * SceneC.Instance is the way into the level, while InScene and Named search the loaded scene's
 * objects. Dispose puts the earlier save data back.
 */
using System.Numerics;
using CarCore;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using LevelManagement;
using RampRush.Content.Worlds;

namespace Game.Tests.Content;

/// <summary>
/// xUnit makes a new instance for each test case, so the host, the scenes and the list of problems
/// are not shared. The save data is static and does outlive the instance, which is why it is kept
/// and restored.
/// </summary>
public sealed class WorldsTests : IDisposable
{
    private readonly SaveLoadData? previousData;
    private readonly HeadlessHost host = new(frameTime: 1f / 60);
    /// <summary>
    /// Collects log entries of level Warning and above; some tests end by asserting that it is
    /// empty, which catches trouble a level only reports in the log.
    /// </summary>
    private readonly List<LogEntry> problems = new();

    /// <summary>
    /// The save data is replaced before any scene loads, because the levels are set up from it. The
    /// log handler is attached before the scenes are registered, so messages from registering and
    /// loading are caught as well.
    /// </summary>
    public WorldsTests()
    {
        previousData = SaveLoadSystem.Data;
        SaveLoadSystem.Data = new SaveLoadData();
        host.Runtime.Log.MessageLogged += e => { if (e.Level >= LogLevel.Warning) problems.Add(e); };
        // Scene 0 stands in for the main scene so the worlds keep their build indices.
        host.Runtime.Scenes.Register(0, "Main", _ => new GameObject("Main"));
        WorldScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(0);
    }

    public void Dispose()
    {
        SaveLoadSystem.Data = previousData!;
    }

    /// <summary>
    /// These are build indices, not positions in a list: index 0 belongs to the main scene, so the
    /// worlds start at 1.
    /// </summary>
    public static TheoryData<int> Worlds => [1, 2, 3, 4, 5];

    private Runtime Runtime => host.Runtime;

    /// <summary>Loads a world additively and makes it active, as the level provider does, then lets it start.</summary>
    private Scene LoadWorld(int buildIndex)
    {
        var op = Runtime.Scenes.LoadSceneAsync(buildIndex, SceneLoadMode.Additive);
        // An asynchronous load needs the host to keep running, so this steps it until the load is
        // done and fails the test if the limit comes first.
        Assert.True(host.RunUntil(() => op.IsDone, 10));
        var scene = Runtime.Scenes.GetSceneByBuildIndex(buildIndex)!;
        // Done before the step below, so that the components start with their own world as the
        // active scene and not the main one.
        Runtime.Scenes.SetActiveScene(scene);
        host.Step();
        return scene;
    }

    /// <summary>
    /// Searches the hierarchy under each root object in the scene and gathers the results in one
    /// list. Switched-off objects are included unless the caller asks otherwise, so checks on what
    /// is actually drawn must pass false.
    /// </summary>
    private static List<T> InScene<T>(Scene scene, bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Returns the first object with that name, switched off or not, so it suits names where any
    /// match will do. A missing name fails the test with the name and the scene in the message
    /// instead of a null reference later on.
    /// </summary>
    private static GameObject Named(Scene scene, string name)
    {
        foreach (var t in InScene<Transform>(scene))
            if (t.GameObject.Name == name) return t.GameObject;
        throw new Xunit.Sdk.XunitException($"No object named {name} in {scene.Name}.");
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_world_holds_a_fully_wired_level(int buildIndex)
    {
        var scene = LoadWorld(buildIndex);

        var sceneC = Assert.Single(InScene<SceneC>(scene));
        // The static instance must be the one in this scene, since the other tests reach the level
        // through it.
        Assert.Same(sceneC, SceneC.Instance);
        Assert.NotNull(sceneC.stageController);
        Assert.NotNull(sceneC.modeController);
        Assert.NotNull(sceneC.camera);
        Assert.NotNull(sceneC.Car);
        Assert.NotNull(sceneC.EmptyObject);
        // The empty object has to be marked as a template and not be an ordinary object of the
        // level.
        Assert.True(sceneC.EmptyObject!.IsTemplate);

        var mode = sceneC.modeController!;
        Assert.NotNull(mode.playButton);
        Assert.NotNull(mode.mergePOV);
        var rig = sceneC.camera!;
        Assert.NotNull(rig.cameraHolder);
        Assert.NotNull(rig.camera);
        Assert.Same(rig.camera!.Transform, rig.camTransform);
        // The rig's camera must also be the one the runtime finds as the main camera, or taps and
        // views would be worked out from different cameras.
        Assert.Same(rig.camera, Camera.Main(Runtime));
        Assert.InRange(rig.camera.FieldOfView, 50f, 70f);

        var stages = sceneC.stageController!;
        Assert.True(stages.stages.Length >= 3);
        Assert.Same(sceneC.Car!.Transform, stages.car);
        Assert.NotNull(stages.finish);
        Assert.NotNull(stages.localRecord);
        // Positions go into sets so that duplicates collapse: if two stages shared a spawn or
        // finish point, the set would be smaller than the number of stages.
        var spawns = new HashSet<Vector3>();
        var finishes = new HashSet<Vector3>();
        foreach (var stage in stages.stages)
        {
            Assert.Same(stages.Transform, stage.Transform.Parent);
            Assert.NotEmpty(stage.onActive);
            spawns.Add(stage.CarSpawnPoint!.Position);
            finishes.Add(stage.FinishSpawnPoint!.Position);
        }
        Assert.Equal(stages.stages.Length, spawns.Count);
        Assert.Equal(stages.stages.Length, finishes.Count);

        var finish = Named(scene, "Finish");
        Assert.Same(finish.Transform, stages.finish);
        Assert.Equal(Runtime.Physics.NameToLayer("Finish"), finish.Layer);
        // The finish has to be a trigger, so a car passes through it and is sensed instead of
        // being stopped.
        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);

        Assert.Empty(problems);
    }

    /// <summary>The furthest a car can stop is the far end of the last stage's brake zone; from there the camera sees
    /// until its fog closes (or its far clip, when that comes first).</summary>
    [Theory]
    [MemberData(nameof(Worlds))]
    public void Ground_road_kerbs_and_scenery_go_on_past_the_last_brake_zone_as_far_as_the_camera_sees(int buildIndex)
    {
        var scene = LoadWorld(buildIndex);
        var sceneC = SceneC.Instance!;
        var runOut = Named(scene, "RunOut").GetComponent<BoxCollider>()!;
        // The largest Z is taken over the stages, so the result does not rely on their order in
        // the array.
        float lastFinish = sceneC.stageController!.stages.Max(s => s.FinishSpawnPoint!.Position.Z);
        // The run-out's local offset, its collider centre and half its length are added to the
        // farthest finish, so the result does not depend on which stage is current. For example, a
        // finish at 300 with an offset of 20, a centre of 0 and a length of 40 gives 340.
        float runOutEnd = lastFinish + runOut.Transform.LocalPosition.Z + runOut.Center.Z + runOut.Size.Z / 2;
        // Whichever comes first ends the view: with a far clip of 500 and a fog end of 300, the
        // camera sees 300 units past the run-out.
        float seen = runOutEnd + MathF.Min(sceneC.camera!.camera!.FarClip, scene.Environment.FogEnd);

        // Finds how far the visible pieces of that name reach together, since a surface may be
        // made of several. The mesh's front bound is scaled and added to the position without any
        // rotation, so it holds for pieces aligned with the track. An empty result fails here,
        // before Max would throw.
        float FarEnd(string name)
        {
            var ends = InScene<MeshRenderer>(scene, includeInactive: false).Where(r => r.GameObject.Name == name && r.Mesh != null)
                .Select(r => r.Transform.Position.Z + r.Mesh!.BoundsMax.Z * r.Transform.LossyScale.Z).ToList();
            Assert.NotEmpty(ends);
            return ends.Max();
        }
        Assert.True(FarEnd("Road") >= seen, $"the road ends at {FarEnd("Road")}, the camera sees to {seen}");
        Assert.True(FarEnd("Ground") >= seen);
        // Kerbs may end up to 5 units short of the view, unlike the road and the ground.
        Assert.True(FarEnd("Kerb") >= seen - 5f);
        // The kerb walls keep a car on the road all the way through the brake zone.
        var walls = InScene<BoxCollider>(scene).Where(c => c.GameObject.Name == "KerbWall").ToList();
        Assert.Equal(2, walls.Count);
        // Half the collider's length is added to its position without scale or centre offset, so
        // the check relies on walls that have neither along Z.
        Assert.All(walls, w => Assert.True(w.Transform.Position.Z + w.Size.Z / 2 >= runOutEnd));
        // Scenery stands beside the road beyond the brake zone too, not only along the dressed track.
        var props = InScene<Transform>(scene)
            .Count(t => t.Parent?.GameObject.Name == "Props" && t.Position.Z > runOutEnd + 40f && t.Position.Z < seen);
        // Only direct children of "Props" count, and only from 40 units past the brake zone up to
        // the end of the view, so scenery that belongs to the zone itself cannot satisfy the
        // check.
        Assert.True(props > 10, $"{props} props beyond the brake zone");
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_car_is_a_kinematic_body_of_separate_breakable_pieces(int buildIndex)
    {
        LoadWorld(buildIndex);
        var car = SceneC.Instance!.Car!;

        Assert.Equal("Car", car.Name);
        Assert.Equal(Runtime.Physics.NameToLayer("Car"), car.GameObject.Layer);
        // The car waits at the top as a kinematic body, so physics does not roll it down the ramp
        // before the launch.
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(car.GetComponent<BoxCollider>());
        foreach (var piece in new[] { "Body", "Cabin", "Hood", "DoorL", "DoorR", "BumperFront", "BumperRear", "MirrorL", "MirrorR",
                     "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
        {
            // The fitted tiers sit deeper in the car's hierarchy: find the shown piece of that name.
            var part = FindActive(car.Transform, piece);
            // Checked with a message first, so that a failure names the missing piece.
            Assert.True(part != null, $"the car has no {piece}");
            Assert.NotNull(part!.GameObject.GetComponentInChildren<MeshRenderer>());
        }
        // It stands on the current stage's stand at the top of the ramp.
        var stage = SceneC.Instance.stageController!;
        Assert.Equal(stage.stages[stage.CurrentStageIndex].CarSpawnPoint!.Position, car.Transform.Position);
        // The ray starts 0.3 above the car's origin and looks at most 2 units down. The mask has
        // only the Ground layer's bit set, so the car's own collider cannot be the hit.
        Assert.True(Runtime.Physics.Raycast(car.Transform.Position + new Vector3(0, 0.3f, 0), -Vector3.UnitY, out var hit, 2f,
            1 << Runtime.Physics.NameToLayer("Ground")));
        Assert.Equal(WorldLayout.GarageHeight, hit.Point.Y, 0.05f);
    }

    /// <summary>
    /// Searches depth first below the root, without testing the root itself, and returns null when
    /// nothing matches. A switched-off child is skipped with its whole branch, so a piece of a tier
    /// that is not fitted is not returned even if its own flag is on.
    /// </summary>
    private static Transform? FindActive(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (child.Name == name) return child;
            var found = FindActive(child, name);
            if (found != null) return found;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_play_button_is_hit_by_a_tap_from_the_garage_viewpoint(int buildIndex)
    {
        // Both flags are set before the load, because the level picks its opening mode as it
        // starts. With them the world opens in merge mode at the garage viewpoint, which the
        // asserts below confirm; the run view test leaves them unset.
        SaveLoadSystem.Data.Tutorial.FirstGamePlayed = true;
        SaveLoadSystem.Data.Tutorial.MergeTutorComplete = true;
        LoadWorld(buildIndex);
        var mode = SceneC.Instance!.modeController!;
        var camera = SceneC.Instance.camera!.camera!;
        Assert.True(mode.IsMergeMode);
        Assert.True(Vector3.Distance(mode.mergePOV!.Position, camera.Transform.Position) < 1e-3f);

        var button = mode.playButton!;
        // The player taps what they see: the button's cap.
        var screen = camera.WorldToScreenPoint(button.model!.Position);
        var car = camera.WorldToScreenPoint(SceneC.Instance.Car!.Transform.Position + new Vector3(0, 0.8f, 0));
        foreach (var p in new[] { screen, car })
        {
            Assert.True(p.Z > 0, "in front of the camera");
            // Leaves a margin of 5 percent at the edges: X must lie between 27 and 513 and Y
            // between 48 and 912 on the 540 by 960 screen.
            Assert.InRange(p.X, 0.05f * 540, 0.95f * 540);
            Assert.InRange(p.Y, 0.05f * 960, 0.95f * 960);
        }

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The ray has no layer mask and runs to the far clip, so the button must be the first
        // collider on the way; anything standing in front of it makes the next assert fail.
        Assert.True(Runtime.Physics.Raycast(ray.Origin, ray.Direction, out var hit, camera.FarClip));
        Assert.Same(button, hit.Collider.GameObject.GetComponent<WorldSpaceButton>());

        // The game's touch input turns that tap into the switch to run mode.
        var touch = new GameObject("Touch").AddComponent<CustomTouchInput>();
        // The camera must be set before the tap, since the touch input needs it to turn the screen
        // point into a ray.
        touch.gameCamera = camera;
        host.Tap(new Vector2(screen.X, screen.Y));
        Assert.False(mode.IsMergeMode);
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_run_view_looks_down_the_track_from_behind_and_above_the_car(int buildIndex)
    {
        LoadWorld(buildIndex);
        var camera = SceneC.Instance!.camera!.camera!;
        var car = SceneC.Instance.Car!.Transform.Position;
        var eye = camera.Transform.Position;

        // Behind means a smaller Z, as the track runs towards positive Z.
        Assert.True(eye.Z < car.Z && eye.Y > car.Y + 2f);
        // For a unit vector, a Z above 0.9 means the view is turned less than about 26 degrees
        // from the track's direction.
        Assert.True(camera.Transform.Forward.Z > 0.9f);
        var onScreen = camera.WorldToScreenPoint(car + new Vector3(0, 0.8f, 0));
        // The car must be near the middle across, from 216 to 324 pixels, and between 480 and 912
        // on the Y axis.
        Assert.InRange(onScreen.X, 0.4f * 540, 0.6f * 540);
        Assert.InRange(onScreen.Y, 0.5f * 960, 0.95f * 960);
        // The finish of the longest stage lies on screen, ahead.
        var far = camera.WorldToScreenPoint(new Vector3(0, 0, WorldLayout.TrackStartZ + WorldLayout.FinishDistances[^1]));
        Assert.True(far.Z > 0);
        Assert.InRange(far.Y, 0f, 960f);
    }

    /// <summary>
    /// Levels count from 1 and stages from 0, so level 1 plays stage 0 and level 3 plays stage 2.
    /// Level 4 has to come back to stage 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    public void Each_level_of_a_world_moves_the_finish_trigger_to_its_stage(int level, int stageIndex)
    {
        // The level number must be in the save data before the load, because the stage is chosen
        // from it as the world starts.
        SaveLoadSystem.Data.Progress.Level.Value = level;
        var scene = LoadWorld(1);
        host.Step();
        var stages = SceneC.Instance!.stageController!;
        Assert.Equal(stageIndex, stages.CurrentStageIndex);

        var finish = Named(scene, "Finish").GetComponent<BoxCollider>()!;
        float expectedZ = WorldLayout.TrackStartZ + WorldLayout.FinishDistances[stageIndex];
        // Compares the collider's bounds in world space, so the test covers where the trigger
        // really is and not just the position of its transform.
        Assert.Equal(expectedZ, finish.Bounds.Center.Z, 0.01f);
        // Only the stage being played shows its decorations.
        for (int i = 0; i < stages.stages.Length; i++)
            foreach (var go in stages.stages[i].onActive)
                Assert.Equal(i == stageIndex, go.ActiveSelf);
    }

    [Fact]
    public void The_record_marker_drops_onto_the_track_and_then_only_senses_the_car()
    {
        // A saved distance above zero, set before the load, makes this world show the record
        // marker.
        SaveLoadSystem.Data.Progress.LocalMaxDistance = 80f;
        LoadWorld(1);
        var marker = SceneC.Instance!.stageController!.localRecord!;
        Assert.True(marker.GameObject.ActiveInHierarchy);
        var body = marker.GetComponent<Rigidbody>()!;
        // Each mask is a single layer bit: the marker may land only on Ground and be passed only
        // by Car, so the car cannot stop its fall.
        Assert.Equal(1 << Runtime.Physics.NameToLayer("Ground"), marker.fallLayerMask);
        Assert.Equal(1 << Runtime.Physics.NameToLayer("Car"), marker.passingLayerMask);

        // The body falls under physics and becomes kinematic on landing, so that flag marks the
        // end of the drop. The limit ends the wait if it falls past the track.
        Assert.True(host.RunUntil(() => body.IsKinematic, 600), "the marker never landed");
        Assert.True(marker.GetComponent<BoxCollider>()!.IsTrigger);
        // A small band around the track's height: lower would mean that it sank through, higher
        // that it stopped in the air.
        Assert.InRange(marker.Transform.Position.Y, -0.2f, 0.6f);
        Assert.InRange(marker.Transform.Position.Z, WorldLayout.TrackStartZ, WorldLayout.TrackEndZ);
    }

    [Fact]
    public void Every_world_has_its_own_sky_and_fog()
    {
        // Tuples compare by value, so two worlds count as the same look only if all three colours
        // match; sharing one of them is allowed.
        var looks = new HashSet<(Engine.Mathematics.Color, Engine.Mathematics.Color, Engine.Mathematics.Color)>();
        for (int i = 0; i < WorldScenes.Count; i++)
        {
            // Loaded in Single mode, so a world replaces the one before it and its environment is
            // read on its own.
            var scene = Runtime.Scenes.LoadScene(WorldScenes.FirstBuildIndex + i, SceneLoadMode.Single);
            var env = scene.Environment;
            Assert.True(env.SkyGradient && env.FogEnabled);
            Assert.True(env.FogEnd > env.FogStart);
            looks.Add((env.SkyTop, env.SkyBottom, env.FogColor));
        }
        // A repeated look would collapse in the set and leave it smaller than the number of
        // worlds.
        Assert.Equal(WorldScenes.Count, looks.Count);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_world_stays_cheap_to_draw_and_has_a_long_track(int buildIndex)
    {
        var scene = LoadWorld(buildIndex);
        // What is drawn: the car's and the items' other tiers wait switched off until they are fitted.
        var drawn = InScene<MeshRenderer>(scene, includeInactive: false);
        int renderers = drawn.Count;
        // The lower limit matters too: a nearly empty world would pass the batch limits without
        // showing anything.
        Assert.InRange(renderers, 200, 1500);

        // A distinct pair of mesh and material stands for one batch, as renderers that share both
        // can be drawn together. A thousand props made from 20 such pairs count as 20.
        var batches = new HashSet<(Mesh, Material)>();
        var materials = new HashSet<Material>();
        foreach (var r in drawn)
        {
            batches.Add((r.Mesh!, r.SharedMaterial!));
            materials.Add(r.SharedMaterial!);
        }
        // Props share their meshes and materials, and static pieces are combined, so they draw in few batches.
        Assert.True(batches.Count < 170, $"{batches.Count} batches for {renderers} renderers");
        Assert.True(materials.Count < 60, $"{materials.Count} materials");

        var road = Named(scene, "Road").GetComponent<BoxCollider>()!;
        // Measures the collider, so at least 400 units of road can be driven on and not merely
        // seen.
        Assert.True(road.Bounds.Size.Z >= 400f);
        Assert.Equal(Runtime.Physics.NameToLayer("Ground"), road.GameObject.Layer);
    }
}
