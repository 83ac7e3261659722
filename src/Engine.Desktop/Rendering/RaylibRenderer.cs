using System.Numerics;
using Engine.Desktop.UI;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using EColor = Engine.Mathematics.Color;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>The forward renderer: sky, sun with shadows, fog, instanced meshes, outlines, transparency, particles, trails, x-ray, interface.</summary>
/// <remarks>
/// The engine is left-handed with +Z forward; the view matrix flips Z into OpenGL's eye space and meshes are uploaded
/// with their triangle order reversed, so front faces and the image both come out right. Renderers that share a
/// mesh and a material are drawn with one instanced call. Must be used on the thread that opened the window.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private sealed class Batch
    {
        public EMesh Mesh = null!;
        public EMaterial Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public Matrix4x4[] Casters = new Matrix4x4[16];
        public int CasterCount;
        public InstanceBuffer Visible, Casting;
        public int LastUsed;
        /// <summary>Live renderers of this mesh and material at the last preparation.</summary>
        public int Renderers;
        /// <summary>Renderers of this mesh and material a loaded scene holds switched off.</summary>
        public int Reserved;
        /// <summary>The largest bounding radius among this frame's visible instances, in metres.</summary>
        public float Radius;
        /// <summary>Squared distance from the eye to the nearest of this frame's visible instances' bounding boxes.</summary>
        public float Nearest;
    }

    // Opaque batches near to far: a software rasteriser skips shading what the depth test rejects, so what is drawn
    // first hides the rest for free.
    private Batch[] drawOrder = new Batch[4096];
    private int drawCount;
    private const float BackdropRadius = 60f;
    // The sky's depth in clip space: a hair in front of the far end, where a cleared or kept buffer holds nothing nearer.
    private const float Far = 0.9999999f;
    private const float BackdropAfter = 1e12f;
    private static readonly Comparison<Batch> NearFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);

    // The fringe's width in pixels and strength; ground and track pieces are too big to need one (their edges lie in the fog).
    private const float EdgeFringePixels = 0.6f;
    private const float EdgeFringeAlpha = 0.5f;
    private const float EdgeFringeMaxRadius = StaticBatching.LargePieceRadius;
    private const float FogCullMaxRadius = StaticBatching.SmallPieceRadius;
    private const float FogCullMaxHeight = 1f;

    private struct TransparentItem
    {
        public EMesh Mesh;
        public EMaterial Material;
        public Matrix4x4 Transform;
        public float Depth;
    }

    // Sorting a span with a kept delegate allocates nothing (an IComparer makes a new delegate at every sort).
    private static readonly Comparison<TransparentItem> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    // Batches come and go as meshes first appear and fall out of use; recycle them instead of allocating mid-run.
    private const int SpareBatchesAtStart = 128;
    // A reloaded level lets go of a whole level's batches at once; keep this many for reuse and let the rest go.
    private const int MaxSpareBatches = 512;

    // Batches and meshes unused for 300 frames are dropped; visiting every renderer more often keeps those still alive.
    private const int PrepareEveryFrames = 60;
    private int preparedRenderers = -1;
    private bool scanScenes = true;
    private readonly List<MeshRenderer> sceneRenderers = new(1024);
    private Runtime? watched;

    private readonly UiRenderer? ui;
    private readonly Dictionary<(EMesh, EMaterial), Batch> batches = new();
    private readonly List<Batch> liveBatches = new();
    private readonly List<(EMesh, EMaterial)> deadKeys = new();
    private readonly Stack<Batch> spareBatches = new(MaxSpareBatches);
    private TransparentItem[] transparent = new TransparentItem[64];
    private Matrix4x4[] transparentRun = new Matrix4x4[64];
    private int transparentCount;
    private TransparentItem[] xray = new TransparentItem[16];
    private int xrayCount;
    // Room for an outlined object's renderers, so filling it never grows it mid-run.
    private readonly List<MeshRenderer> outlineTargets = new(64);
    private readonly SceneEnvironment fallbackEnvironment = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    // The transposed copy of a batch's matrices on their way to its buffer; as long as the longest batch's list.
    private Matrix4x4[] scratch = new Matrix4x4[256];

    private GpuCache? cache;
    private Shader depth;
    private Raylib_cs.Material depthMaterial;
    // The lit program's builds by growth, texture, shadows, vertex colours and faceted normals (see Program), made when first needed.
    private readonly LitProgram?[] programs = new LitProgram?[32];
    private LitFrame litFrame;
    private bool shadowedFrame;
    private Texture2D whiteTexture, particleTexture;
    private RenderTexture2D scaledTarget;
    private RenderTexture2D shadowTarget;
    private int shadowSize;
    private bool ready;
    private int frame;
    private Matrix4x4 lightViewProjection = Matrix4x4.Identity;


    private string? screenshotPath;
    private FragmentCounter? counter;
    // Depth kept from the frame before instead of cleared: each frame uses one half of the depth range, near to far in
    // the lower half or far to near in the upper, so whatever the last frame left lies behind all of this one's.
    private bool depthKept, upperHalf;
    private int depthKeptWidth, depthKeptHeight, plainDepthFunc;

    /// <param name="ui">Draws the interface canvases; null draws none.</param>
    public RaylibRenderer(UiRenderer? ui = null) => this.ui = ui;

    /// <summary>The cost-saving switches; the host sets the smoothing before the first frame.</summary>
    public RenderOptions Options { get; } = new();

    /// <summary>Counts of the last drawn frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Mesh uploads so far (first uploads, and re-uploads of a change that altered the layout).</summary>
    internal int MeshUploads => cache?.Uploads ?? 0;

    /// <summary>Changed meshes rewritten in the buffers they already had, so far.</summary>
    internal int MeshUpdates => cache?.Updates ?? 0;

    /// <summary>Meshes the driver holds now.</summary>
    internal int MeshesHeld => cache?.MeshCount ?? 0;

    /// <summary>What the renderer holds now, by kind (a walk over its caches: not for every frame).</summary>
    public RendererMemory Memory()
    {
        var memory = new RendererMemory();
        if (cache != null)
        {
            memory.Meshes = cache.MeshBytes;
            memory.MeshCount = cache.MeshCount;
            memory.Textures = cache.TextureBytes;
        }
        ui?.AddMemory(ref memory);
        if (shadowSize > 0) memory.Targets += 4L * shadowSize * shadowSize;
        if (scaledTarget.Id != 0) memory.Targets += 8L * scaledTarget.Texture.Width * scaledTarget.Texture.Height;
        if (particleTexture.Id != 0) memory.Targets += 4L * particleTexture.Width * particleTexture.Height;
        return memory;
    }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount => frame;

    /// <summary>Raised after the interface overlay, in screen space, before the frame is shown (debug overlays, benchmarks).</summary>
    public event Action? OverlayDrawn;

    /// <summary>Raised after a requested screenshot was written, with its path.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Something else drew into the window since the last frame: the next one starts afresh instead of on what this one kept.</summary>
    internal void ForgetKeptFrame() => depthKept = false;

    /// <summary>Writes the next drawn frame (interface included) to a PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    private void Init()
    {
        cache = new GpuCache();
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depth, "instanceTransform");
        whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The builds the medium look draws with; the others are made when a texture or shadows first appear.
        Program(grow: false, textured: false, colored: false, faceted: true);
        Program(grow: true, textured: false, colored: false, faceted: true);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;

        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
        for (int i = 0; i < SpareBatchesAtStart; i++) spareBatches.Push(new Batch());
        // Several levels' worth (a reloaded level's batches linger a few seconds, and a level holds a few hundred with
        // what it keeps switched off): no table grows mid-run.
        batches.EnsureCapacity(4096);
        liveBatches.Capacity = 4096;
        deadKeys.Capacity = 4096;
        ready = true;
    }

    /// <summary>While set, frames are not drawn (the window keeps its last picture).</summary>
    public bool SkipFrame { get; set; }

    public void Render(Runtime runtime)
    {
        if (SkipFrame) return;
        if (!ready) Init();
        if (watched != runtime)
        {
            if (watched != null) watched.Scenes.SceneLoaded -= OnSceneLoaded;
            watched = runtime;
            runtime.Scenes.SceneLoaded += OnSceneLoaded;
            scanScenes = true;
            preparedRenderers = -1;
        }
        frame++;
        var stats = new RenderStats();
        var graphics = Graphics.Of(runtime);
        var quality = graphics.Quality;
        var env = runtime.Scenes.ActiveScene?.Environment ?? fallbackEnvironment;
        var cam = Camera.Main(runtime);
        cache!.BeginFrame();
        int uploads = cache.Uploads, updates = cache.Updates;
        cache.AtLoad = scanScenes;
        if (ui != null)
        {
            ui.CullOffscreen = Options.CullInterface;
            ui.PrebuiltOutlines = Options.PrebuiltOutlines;
        }

        if (Options.CountFragments) counter ??= FragmentCounter.Create();
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        int renderW = Math.Max(1, Raylib.GetRenderWidth()), renderH = Math.Max(1, Raylib.GetRenderHeight());
        var sun = graphics.Sun;
        var sunDir = sun != null ? sun.Transform.Forward : env.SunDirection;
        if (sunDir.LengthSquared() < 1e-8f) sunDir = -Vector3.UnitY;
        sunDir = Vector3.Normalize(sunDir);
        var sunColor = sun != null ? sun.Color * sun.Intensity : env.SunColor * env.SunIntensity;
        bool shadows = quality.Shadows && (sun == null || sun.Shadows) && cam != null;

        if (cam != null) Collect(graphics, cam, env, renderW, renderH, shadows, ref stats);

        Raylib.BeginDrawing();
        if (shadows && cam != null)
        {
            RenderShadowMap(cam, sunDir, quality);
            stats.ShadowPass = true;
        }

        bool scaled = quality.RenderScale < 0.999f;
        int targetW = renderW, targetH = renderH;
        if (scaled)
        {
            targetW = Math.Max(1, (int)(renderW * quality.RenderScale));
            targetH = Math.Max(1, (int)(renderH * quality.RenderScale));
            EnsureScaledTarget(targetW, targetH);
            Raylib.BeginTextureMode(scaledTarget);
        }

        var clear = cam?.Clear ?? CameraClear.Skybox;
        var background = clear == CameraClear.SolidColor && cam != null ? cam.Background : env.Background;
        bool sky = clear == CameraClear.Skybox && env.SkyGradient && Drawn(RenderLayers.Sky);
        // Behind the scene the sky is drawn only where nothing else was: after the opaque pass, at the far plane.
        bool skyBehind = sky && cam != null && Options.SkyBehind;
        // Every pixel then gets this frame's colour and depth (the sky writes the far end), so nothing need be cleared.
        bool keepDepth = skyBehind && !scaled && Options.KeepDepth && Drawn(RenderLayers.Opaque) && GlDriver.HasDepthControl;
        if (keepDepth) BeginKeptDepth(renderW, renderH);
        else
        {
            depthKept = false;
            Raylib.ClearBackground(ToRaylib(background));
        }
        if (sky && !skyBehind)
        {
            int w = scaled ? targetW : screenW, h = scaled ? targetH : screenH;
            Count(RenderLayers.Sky);
            Raylib.DrawRectangleGradientV(0, 0, w, h, ToRaylib(env.SkyTop), ToRaylib(env.SkyBottom));
            Count(RenderLayers.None);
        }
        // The sky fills every pixel: let a software rasteriser draw it while the scene is submitted.
        if (Options.FlushEarly && !skyBehind)
        {
            Rlgl.DrawRenderBatchActive();
            GlDriver.Flush();
        }

        if (cam != null) Draw3D(runtime, graphics, cam, env, sunDir, sunColor, shadows, skyBehind, scaled ? targetW : renderW, scaled ? targetH : renderH, ref stats);

        if (scaled)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, targetW, -targetH);
            var dst = new Rectangle(0, 0, screenW, screenH);
            Raylib.DrawTexturePro(scaledTarget.Texture, src, dst, Vector2.Zero, 0f, RColor.White);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Count(RenderLayers.Interface);
        if (Drawn(RenderLayers.Interface)) ui?.DrawOverlay(runtime);
        Count(RenderLayers.None);
        if (Options.CountFragments) counter?.Read(ref stats.Fragments);
        stats.InterfaceBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        stats.InterfaceQuads = ui?.OverlayQuads ?? 0;
        OverlayDrawn?.Invoke();

        if (screenshotPath != null)
        {
            var path = screenshotPath;
            screenshotPath = null;
            SaveScreenshot(runtime, path);
        }
        Raylib.EndDrawing();
        stats.MeshUploads = cache.Uploads - uploads;
        stats.MeshUpdates = cache.Updates - updates;
        Stats = stats;
    }

    private void SaveScreenshot(Runtime runtime, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The interface is still in the batch; flush it so the picture shows what the window will.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok) { runtime.Log.Error($"Could not write the screenshot to {path}."); return; }
            ScreenshotSaved?.Invoke(path);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Could not write the screenshot to {path}: {e.Message}");
        }
    }

    // ---------------- collection ----------------

    private void Collect(Graphics graphics, Camera cam, SceneEnvironment env, int width, int height, bool shadows, ref RenderStats stats)
    {
        foreach (var b in liveBatches) { b.Count = 0; b.CasterCount = 0; b.Radius = 0f; b.Nearest = float.MaxValue; }
        transparentCount = 0;
        xrayCount = 0;

        var camT = cam.Transform;
        var camPos = camT.Position;
        var engineView = GlMath.View(camPos, camT.Rotation) * GlMath.FlipZ;
        float aspect = (float)width / Math.Max(1, height);
        float tanY = MathF.Tan(cam.ProjectionFieldOfView(aspect) * MathF.PI / 360f);
        float tanX = tanY * aspect;
        float cosX = 1f / MathF.Sqrt(1f + tanX * tanX), sinX = tanX * cosX;
        float cosY = 1f / MathF.Sqrt(1f + tanY * tanY), sinY = tanY * cosY;
        float near = cam.NearClip, far = cam.FarClip;
        // Past the fog's end everything is drawn in the fog colour. A small thing there sits on fog-coloured ground and
        // cannot be told from it; big ones (buildings, the ground itself) still draw the skyline against the sky.
        float fogEnd = Options.CullAtFog && env.FogEnabled && env.FogEnd > near ? env.FogEnd : float.MaxValue;
        bool lod = Options.LevelOfDetail;
        var shadowCentre = camPos + camT.Forward * (graphics.Quality.ShadowDistance * 0.5f);
        float shadowReach = graphics.Quality.ShadowDistance;
        int mask = cam.CullingMask;

        var renderers = graphics.Renderers;
        if (renderers.Count != preparedRenderers || frame % PrepareEveryFrames == 0) Prepare(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mat = r.SharedMaterial;
            if (mesh == null || mat == null || mesh.VertexCount == 0) continue;
            int layer = r.GameObject.Layer;
            if ((mask & (1 << layer)) == 0) continue;
            stats.Renderers++;
            var m = r.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCenter, m);
            float scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            float radius = mesh.BoundsRadius * scale;

            bool caster = shadows && r.CastShadows && !mat.Transparent && Vector3.DistanceSquared(centre, shadowCentre) < (shadowReach + radius) * (shadowReach + radius);
            var v = Vector3.Transform(centre, engineView);
            // A low piece (a kerb, a dash) lies on the fog-coloured ground there too, however long it is.
            bool hiddenByFog = v.Z - radius > fogEnd && (mesh.PieceRadius * scale < FogCullMaxRadius
                || MathF.Abs(m.M12) * mesh.BoundsSize.X + MathF.Abs(m.M22) * mesh.BoundsSize.Y + MathF.Abs(m.M32) * mesh.BoundsSize.Z < FogCullMaxHeight);
            bool visible = v.Z + radius >= near && v.Z - radius <= far && !hiddenByFog
                && v.X * cosX - v.Z * sinX <= radius && -v.X * cosX - v.Z * sinX <= radius
                && v.Y * cosY - v.Z * sinY <= radius && -v.Y * cosY - v.Z * sinY <= radius;
            if (!visible) stats.Culled++;
            if (!visible && !caster) continue;

            if (lod && v.Z > mesh.LodDistance && cache!.MayStandIn(mesh) && mesh.Lod is { } standIn) mesh = standIn;
            var rm = GlMath.ToRaylib(m);
            if (visible && layer == Graphics.XRayLayer)
                Push(ref xray, ref xrayCount, new TransparentItem { Mesh = mesh, Material = mat, Transform = rm, Depth = v.Z });
            if (mat.Transparent)
            {
                if (visible) Push(ref transparent, ref transparentCount, new TransparentItem { Mesh = mesh, Material = mat, Transform = rm, Depth = v.Z });
                continue;
            }
            var batch = BatchFor(mesh, mat);
            if (visible)
            {
                Append(ref batch.Transforms, ref batch.Count, rm);
                if (radius > batch.Radius) batch.Radius = radius;
                // How near the bounding box comes to the eye: a bounding sphere says nothing useful of the ground or the
                // road, which reach from under the camera to the horizon and are hidden by most of what stands on them.
                var size = mesh.BoundsSize * 0.5f;
                var reach = new Vector3(
                    MathF.Abs(m.M11) * size.X + MathF.Abs(m.M21) * size.Y + MathF.Abs(m.M31) * size.Z,
                    MathF.Abs(m.M12) * size.X + MathF.Abs(m.M22) * size.Y + MathF.Abs(m.M32) * size.Z,
                    MathF.Abs(m.M13) * size.X + MathF.Abs(m.M23) * size.Y + MathF.Abs(m.M33) * size.Z);
                float nearest = Vector3.Max(Vector3.Abs(camPos - centre) - reach, Vector3.Zero).LengthSquared();
                if (nearest < batch.Nearest) batch.Nearest = nearest;
            }
            if (caster) Append(ref batch.Casters, ref batch.CasterCount, rm);
        }
        if (transparentCount > 1) transparent.AsSpan(0, transparentCount).Sort(FarFirst);
        drawCount = 0;
        if (drawOrder.Length < liveBatches.Count) drawOrder = new Batch[liveBatches.Capacity];
        foreach (var b in liveBatches)
            if (b.Count > 0) drawOrder[drawCount++] = b;
        if (Options.NearFirst)
        {
            // The ground and the road go after what stands on them, which hides much of them.
            for (int i = 0; i < drawCount; i++)
                if (drawOrder[i].Radius > BackdropRadius) drawOrder[i].Nearest += BackdropAfter;
            drawOrder.AsSpan(0, drawCount).Sort(NearFirst);
        }

        // Forget batches of meshes or materials that have not been drawn for a while.
        if (frame % 120 == 0)
        {
            foreach (var (key, b) in batches)
                if (frame - b.LastUsed > 300) deadKeys.Add(key);
            DropDeadBatches();
        }
    }

    /// <summary>Returns the batches named in <see cref="deadKeys"/> to the spares (or frees them past the spares' room).</summary>
    private void DropDeadBatches()
    {
        if (deadKeys.Count == 0) return;
        foreach (var key in deadKeys)
        {
            var dead = batches[key];
            batches.Remove(key);
            dead.Mesh = null!;
            dead.Material = null!;
            if (spareBatches.Count < MaxSpareBatches) spareBatches.Push(dead);
            else
            {
                dead.Visible.Dispose();
                dead.Casting.Dispose();
            }
        }
        deadKeys.Clear();
        // One pass over the live list: taking each dead batch out by search would cost a reloaded level's batches squared.
        int kept = 0;
        for (int i = 0; i < liveBatches.Count; i++)
            if (liveBatches[i].Mesh != null) liveBatches[kept++] = liveBatches[i];
        liveBatches.RemoveRange(kept, liveBatches.Count - kept);
    }

    /// <summary>
    /// Makes the batch of every live renderer, near and far form, and sends its mesh to the driver: a level's meshes go up
    /// in the frame it loads (behind the fader) rather than one by one as they come into view, and none is dropped while
    /// a renderer still holds it.
    /// </summary>
    private void Prepare(IReadOnlyList<MeshRenderer> renderers)
    {
        preparedRenderers = renderers.Count;
        foreach (var b in liveBatches) b.Renderers = 0;
        for (int i = 0; i < renderers.Count; i++) Count(renderers[i], live: true);
        // A scene just loaded also brings what it holds switched off: the pieces its obstacles break into, a stage's
        // dressing. Their meshes go up now and their batches get room for them, before they are first shown.
        if (scanScenes)
        {
            foreach (var b in liveBatches) b.Reserved = 0;
            for (int s = 0; s < watched!.Scenes.LoadedCount; s++) Reserve(watched.Scenes.GetSceneAt(s));
            Reserve(watched.Scenes.Persistent);
            scanScenes = false;
            // What no renderer holds any more (the level before's) goes now, behind the fader, rather than all at once
            // in a frame of the run when it has gone unused long enough.
            foreach (var (key, b) in batches)
                if (b.Renderers == 0 && b.Reserved == 0) deadKeys.Add(key);
            DropDeadBatches();
            cache!.DropUnusedThisFrame();
            ui?.PrepareLabelsOfLoadedScenes();
            ui?.PaintSpritesAhead(watched);
            // Meshes first drawn mid-run (a dented copy, a part's own material) take a spare batch instead of a new one.
            while (spareBatches.Count < SpareBatchesAtStart) spareBatches.Push(new Batch());
        }
        else
        {
            // Keep what waits switched off: its batch and its mesh are not dropped for going unused.
            foreach (var b in liveBatches)
                if (b.Reserved > 0)
                {
                    b.LastUsed = frame;
                    cache!.TryGet(b.Mesh, out _);
                }
        }
        // Room for every renderer a batch could draw, so its lists and buffer never grow while the level runs.
        int longest = 0;
        foreach (var b in liveBatches)
        {
            int room = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, Math.Max(b.Renderers, b.Reserved)));
            if (b.Transforms.Length < room) Array.Resize(ref b.Transforms, room);
            if (b.Casters.Length < room) Array.Resize(ref b.Casters, room);
            longest = Math.Max(longest, b.Transforms.Length);
        }
        if (scratch.Length < longest) scratch = new Matrix4x4[longest];

    }

    private void Reserve(Engine.Scenes.Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(sceneRenderers, includeInactive: true);
            for (int k = 0; k < sceneRenderers.Count; k++)
                if (!sceneRenderers[k].IsActiveAndEnabled) Count(sceneRenderers[k], live: false);
            sceneRenderers.Clear();
        }
    }

    /// <summary>Makes a renderer's batches (near and far form) and uploads their meshes; counts it as drawn now or later.</summary>
    private void Count(MeshRenderer r, bool live)
    {
        var mesh = r.Mesh;
        var mat = r.SharedMaterial;
        if (mesh == null || mat == null || mesh.VertexCount == 0) return;
        var near = BatchFor(mesh, mat);
        if (live) near.Renderers++;
        else near.Reserved++;
        cache!.TryGet(mesh, out _);
        if (!cache.MayStandIn(mesh) || mesh.Lod is not { } far) return;
        var stand = BatchFor(far, mat);
        if (live) stand.Renderers++;
        else stand.Reserved++;
        cache.TryGet(far, out _);
    }

    private void OnSceneLoaded(Engine.Scenes.Scene scene, Engine.Scenes.SceneLoadMode mode)
    {
        scanScenes = true;
        preparedRenderers = -1;
    }

    private Batch BatchFor(EMesh mesh, EMaterial mat)
    {
        if (!batches.TryGetValue((mesh, mat), out var batch))
        {
            batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
            batch.Mesh = mesh;
            batch.Material = mat;
            batches.Add((mesh, mat), batch);
            liveBatches.Add(batch);
        }
        batch.LastUsed = frame;
        return batch;
    }

    private static void Append(ref Matrix4x4[] array, ref int count, in Matrix4x4 m)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = m;
    }

    private static void Push(ref TransparentItem[] array, ref int count, in TransparentItem item)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    // ---------------- shadows ----------------

    private void RenderShadowMap(Camera cam, Vector3 sunDir, QualitySettings quality)
    {
        int size = Math.Clamp(quality.ShadowMapSize, 256, 4096);
        EnsureShadowTarget(size);
        float half = quality.ShadowDistance * 0.5f + 2f;
        var camT = cam.Transform;
        var centre = camT.Position + camT.Forward * (quality.ShadowDistance * 0.5f);
        var rotation = Mathematics.MathUtil.LookRotation(sunDir, MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the centre to whole texels so shadow edges do not crawl as the camera moves.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float texel = 2f * half / size;
        float cx = Vector3.Dot(centre, right), cy = Vector3.Dot(centre, up);
        centre += right * (MathF.Floor(cx / texel) * texel - cx) + up * (MathF.Floor(cy / texel) * texel - cy);
        float distance = half * 3f;
        var view = GlMath.View(centre - sunDir * distance, rotation);
        var projection = GlMath.Orthographic(half, 0.5f, distance * 2f);
        lightViewProjection = view * projection;

        Raylib.BeginTextureMode(shadowTarget);
        Raylib.ClearBackground(RColor.White);
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        foreach (var b in liveBatches)
        {
            if (b.CasterCount == 0 || !cache!.TryGet(b.Mesh, out var gpu)) continue;
            DrawBatch(gpu, depthMaterial, b.Casters, b.CasterCount, ref b.Casting);
        }
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    private void EnsureShadowTarget(int size)
    {
        if (shadowSize == size) return;
        if (shadowSize != 0)
        {
            Rlgl.UnloadFramebuffer(shadowTarget.Id);
            Rlgl.UnloadTexture(shadowTarget.Depth.Id);
        }
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("The shadow map framebuffer is incomplete.");
        Rlgl.DisableFramebuffer();
        shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        shadowSize = size;
    }

    private void EnsureScaledTarget(int w, int h)
    {
        if (scaledTarget.Id != 0 && scaledTarget.Texture.Width == w && scaledTarget.Texture.Height == h) return;
        if (scaledTarget.Id != 0) Raylib.UnloadRenderTexture(scaledTarget);
        scaledTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(scaledTarget.Texture, TextureFilter.Bilinear);
    }

    // ---------------- 3D pass ----------------

    private void Draw3D(Runtime runtime, Graphics graphics, Camera cam, SceneEnvironment env, Vector3 sunDir, EColor sunColor, bool shadows, bool skyBehind, int width, int height, ref RenderStats stats)
    {
        var camT = cam.Transform;
        var camPos = camT.Position;
        var camRot = camT.Rotation;
        var forward = camT.Forward;
        var up = camT.Up;
        float aspect = (float)width / Math.Max(1, height);
        var camera3D = new Camera3D(camPos, camPos + forward, up, cam.ProjectionFieldOfView(aspect), CameraProjection.Perspective);
        Raylib.BeginMode3D(camera3D);
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(GlMath.Perspective(cam.ProjectionFieldOfView(aspect), aspect, cam.NearClip, cam.FarClip)));
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(GlMath.View(camPos, camRot)));

        const int slot = 10;
        shadowedFrame = shadows && shadowSize > 0;
        litFrame = new LitFrame
        {
            ToSun = -sunDir, SunColor = Rgb(sunColor), Ambient = Rgb(env.AmbientColor), CamPos = camPos, CamForward = forward,
            FogColor = Rgb(env.FogColor), Fog = new Vector3(env.FogEnabled ? 1f : 0f, env.FogStart, env.FogEnd),
            LightViewProjection = lightViewProjection, ShadowTexel = shadowSize > 0 ? 1f / shadowSize : 0f, ShadowSlot = slot,
        };
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(shadowedFrame ? shadowTarget.Depth.Id : whiteTexture.Id);
        Rlgl.ActiveTextureSlot(0);

        // Opaque batches, flushed in thirds so rasterising overlaps the rest of the submission.
        int opaque = drawCount, drawn = 0;
        Count(RenderLayers.Opaque);
        for (int i = 0; i < drawCount; i++)
        {
            var b = drawOrder[i];
            if (b.Count == 0 || !Drawn(RenderLayers.Opaque) || !cache!.TryGet(b.Mesh, out var gpu)) continue;
            var program = SetMaterial(false, b.Mesh, b.Material, b.Material.Color, b.Material.Unlit);
            DrawBatch(gpu, program.Material, b.Transforms, b.Count, ref b.Visible, upload: true);
            stats.DrawCalls++;
            stats.Triangles += gpu.TriangleCount * b.Count;
            drawn++;
            if (Options.FlushEarly && opaque >= 6 && (drawn == opaque / 3 || drawn == opaque * 2 / 3)) GlDriver.Flush();
        }
        if (skyBehind) DrawSkyBehind(env, depthKept);
        if (Options.FlushEarly) GlDriver.Flush();
        Count(RenderLayers.Edges);
        if (Options.EdgeSmoothing && Drawn(RenderLayers.Edges)) DrawEdgeFringes(cam, height, ref stats);

        Count(RenderLayers.Transparent);
        bool transparentLayer = Drawn(RenderLayers.Transparent);
        if (transparentLayer) DrawOutlines(graphics, ref stats);

        // Transparent objects, far to near, without writing depth. Neighbours in that order that share a mesh and a
        // material (the blob shadows) go in one instanced call, which draws its instances in the same order.
        if (transparentCount > 0 && transparentLayer)
        {
            Rlgl.DisableDepthMask();
            if (transparentRun.Length < transparent.Length) transparentRun = new Matrix4x4[transparent.Length];
            int i = 0;
            while (i < transparentCount)
            {
                ref var t = ref transparent[i];
                int run = 1;
                while (i + run < transparentCount && transparent[i + run].Mesh == t.Mesh && transparent[i + run].Material == t.Material) run++;
                if (cache!.TryGet(t.Mesh, out var gpu))
                {
                    var program = SetMaterial(false, t.Mesh, t.Material, t.Material.Color, t.Material.Unlit);
                    for (int k = 0; k < run; k++) transparentRun[k] = transparent[i + k].Transform;
                    Raylib.DrawMeshInstanced(gpu, program.Material, transparentRun, run);
                    stats.DrawCalls++;
                }
                i += run;
            }
            Rlgl.EnableDepthMask();
        }

        float pixelsPerMetre = height / (2f * MathF.Tan(cam.ProjectionFieldOfView(aspect) * MathF.PI / 360f));
        Count(RenderLayers.Particles);
        if (Drawn(RenderLayers.Particles)) EffectsPass.Draw(graphics, cam, particleTexture, pixelsPerMetre, (float)width * height, ref stats);

        // X-ray: the layer shows through everything, tinted.
        Count(xrayCount > 0 ? RenderLayers.Transparent : RenderLayers.None);
        if (xrayCount > 0 && transparentLayer)
        {
            Rlgl.DisableDepthTest();
            Rlgl.DisableDepthMask();
            var tint = graphics.XRayColor;
            for (int i = 0; i < xrayCount; i++)
            {
                ref var t = ref xray[i];
                if (!cache!.TryGet(t.Mesh, out var gpu)) continue;
                var program = SetMaterial(false, t.Mesh, null, tint, true);
                single[0] = t.Transform;
                Raylib.DrawMeshInstanced(gpu, program.Material, single, 1);
                stats.DrawCalls++;
            }
            Rlgl.EnableDepthMask();
            Rlgl.EnableDepthTest();
        }

        Rlgl.ActiveTextureSlot(slot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        Count(RenderLayers.WorldInterface);
        if (Drawn(RenderLayers.WorldInterface)) ui?.DrawWorldSpace(runtime, camera3D);
        Count(RenderLayers.None);
        if (depthKept) EndKeptDepth();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The sky's gradient over the whole view at the far plane, after the opaque pass: the depth test keeps it to the
    /// pixels nothing covered, so the rasteriser shades the sky only where it shows. Drawn before the edge pass, whose
    /// fringes blend over it.
    /// </summary>
    private void DrawSkyBehind(SceneEnvironment env, bool writeDepth)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // Corners straight in clip space, a hair in front of the cleared depth (1) so they pass where nothing was drawn.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        // With the depth kept for the next frame, the sky's pixels must hold this frame's far end too.
        if (!writeDepth) Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Count(RenderLayers.Sky);
        var top = ToRaylib(env.SkyTop);
        var bottom = ToRaylib(env.SkyBottom);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, Far);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, Far);
        Rlgl.Vertex3f(1f, -1f, Far);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, Far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Count(RenderLayers.None);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>
    /// Starts a frame on the depth the last one left: in the other half of the depth range, compared the other way, so
    /// all of it counts as farther than anything this frame draws. After a frame that cleared (or a resize) it clears.
    /// </summary>
    private void BeginKeptDepth(int width, int height)
    {
        if (plainDepthFunc == 0) plainDepthFunc = GlDriver.CurrentDepthFunc();
        if (!depthKept || width != depthKeptWidth || height != depthKeptHeight)
        {
            // Cleared to 1: the lower half, nearer is smaller, comes first.
            GlDriver.Clear(GlDriver.DepthBufferBit);
            upperHalf = true;
        }
        upperHalf = !upperHalf;
        depthKept = true;
        (depthKeptWidth, depthKeptHeight) = (width, height);
        if (upperHalf)
        {
            GlDriver.DepthRange(1.0, 0.5);
            GlDriver.DepthFunc(GlDriver.GreaterOrEqual);
        }
        else
        {
            GlDriver.DepthRange(0.0, 0.5);
            GlDriver.DepthFunc(GlDriver.LessOrEqual);
        }
    }

    /// <summary>Puts the depth test back as the rest of drawing (the interface, the shadow map) expects it.</summary>
    private void EndKeptDepth()
    {
        Rlgl.DrawRenderBatchActive();
        GlDriver.DepthRange(0.0, 1.0);
        GlDriver.DepthFunc(plainDepthFunc);
    }

    /// <summary>
    /// Smooths silhouettes without multisampling and without reading the image back: every opaque batch is drawn again,
    /// grown by under a pixel and half transparent, without writing depth. Over its own surface the copy blends the same
    /// colour onto itself; past the silhouette it covers the stair steps with a half-strength fringe.
    /// </summary>
    private void DrawEdgeFringes(Camera cam, int height, ref RenderStats stats)
    {
        // World units of one pixel per metre of view depth, times the growth in pixels.
        float grow = 2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) / Math.Max(1, height) * EdgeFringePixels;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var b in liveBatches)
        {
            // A combined mesh grows each piece along its own directions, and has none when its pieces need no smoothing.
            var mesh = b.Mesh;
            if (b.Count == 0 || (mesh.IsCombined ? mesh.GrowDirections == null : b.Radius > EdgeFringeMaxRadius) || !cache!.TryGet(mesh, out var gpu)) continue;
            var program = SetMaterial(true, mesh, b.Material, b.Material.Color.WithAlpha(EdgeFringeAlpha), b.Material.Unlit);
            program.SetGrowth(grow, mesh.BoundsCenter, mesh.GrowDirections != null);
            // The same instances as the opaque pass: their buffer is already filled this frame.
            DrawBatch(gpu, program.Material, b.Transforms, b.Count, ref b.Visible, upload: false);
            stats.EdgeDrawCalls++;
            stats.EdgeTriangles += gpu.TriangleCount * b.Count;
        }
        Rlgl.EnableDepthMask();
        if (Options.FlushEarly) GlDriver.Flush();
    }

    /// <summary>
    /// One instanced draw of a batch. With kept buffers the instance matrices go into the batch's own buffer (filled
    /// once a frame, grown when too small); otherwise Raylib makes and frees a buffer for the call.
    /// </summary>
    private void DrawBatch(Raylib_cs.Mesh gpu, Raylib_cs.Material mat, Matrix4x4[] transforms, int count, ref InstanceBuffer buffer, bool upload = true)
    {
        if (!Options.KeepInstanceBuffers)
        {
            Raylib.DrawMeshInstanced(gpu, mat, transforms, count);
            return;
        }
        if (upload || buffer.Frame != frame)
        {
            if (scratch.Length < transforms.Length) scratch = new Matrix4x4[transforms.Length];
            buffer.Fill(transforms, count, frame, scratch);
        }
        buffer.Draw(gpu, mat, count);
    }

    private void DrawOutlines(Graphics graphics, ref RenderStats stats)
    {
        var outlines = graphics.Outlines;
        if (outlines.Count == 0) return;
        Rlgl.SetCullFace(0);
        for (int o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            outlineTargets.Clear();
            outline.GameObject.GetComponents(outlineTargets);
            for (int i = 0; i < outlineTargets.Count; i++)
            {
                var r = outlineTargets[i];
                var mesh = r.Mesh;
                if (!r.IsActiveAndEnabled || mesh == null || !cache!.TryGet(mesh, out var gpu)) continue;
                // Grow the mesh about its centre by the width in world units and draw only its back faces.
                var m = r.Transform.LocalToWorldMatrix;
                var size = mesh.BoundsSize;
                var ls = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
                var grow = new Vector3(
                    1f + 2f * outline.Width / MathF.Max(1e-3f, size.X * ls.X),
                    1f + 2f * outline.Width / MathF.Max(1e-3f, size.Y * ls.Y),
                    1f + 2f * outline.Width / MathF.Max(1e-3f, size.Z * ls.Z));
                var c = mesh.BoundsCenter;
                var hull = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * m;
                var program = SetMaterial(false, mesh, null, outline.Color, true);
                single[0] = GlMath.ToRaylib(hull);
                Raylib.DrawMeshInstanced(gpu, program.Material, single, 1);
                stats.DrawCalls++;
            }
        }
        outlineTargets.Clear();
        Rlgl.SetCullFace(1);
    }

    private bool Drawn(RenderLayers layer) => (Options.Layers & layer) != 0;

    /// <summary>When fragments are counted: what is drawn from here on counts for <paramref name="layer"/> (None: for no layer).</summary>
    private void Count(RenderLayers layer)
    {
        if (!Options.CountFragments || counter == null) return;
        Rlgl.DrawRenderBatchActive();
        if (layer == RenderLayers.None) counter.End();
        else counter.Begin(layer);
    }

    /// <summary>Picks the lit program's build for what is drawn next, gives it the frame's values and the material's.</summary>
    private LitProgram SetMaterial(bool grow, EMesh mesh, EMaterial? mat, EColor color, bool unlit)
    {
        bool textured = mat?.MainTexture != null;
        var program = Program(grow, textured, mesh.Colors != null, Options.FacetedLight && cache!.IsFaceted(mesh));
        program.Use(frame, litFrame);
        program.SetMaterial(color.ToVector4(), mat != null ? Rgb(mat.Emission) : Vector3.Zero, unlit, textured ? cache!.Get(mat!.MainTexture!) : whiteTexture);
        return program;
    }

    /// <summary>
    /// The build of the lit program with the edge pass's growth or not, a texture, vertex colours, faceted normals (lit a
    /// triangle at a time; not with vertex colours or shadows, which change across a triangle), and this frame's shadows.
    /// </summary>
    private LitProgram Program(bool grow, bool textured, bool colored, bool faceted)
    {
        faceted &= !colored && !shadowedFrame;
        int index = (grow ? 1 : 0) | (textured ? 2 : 0) | (shadowedFrame ? 4 : 0) | (colored ? 8 : 0) | (faceted ? 16 : 0);
        return programs[index] ??= new LitProgram(grow, textured, shadowedFrame, colored, faceted);
    }

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    internal static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        foreach (var b in liveBatches) { b.Visible.Dispose(); b.Casting.Dispose(); }
        foreach (var b in spareBatches) { b.Visible.Dispose(); b.Casting.Dispose(); }
        cache?.Dispose();
        for (int i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }
        Raylib.UnloadShader(depth);
        Raylib.UnloadTexture(particleTexture);
        if (scaledTarget.Id != 0) Raylib.UnloadRenderTexture(scaledTarget);
        if (shadowSize != 0)
        {
            Rlgl.UnloadFramebuffer(shadowTarget.Id);
            Rlgl.UnloadTexture(shadowTarget.Depth.Id);
        }
        ui?.Dispose();
        counter?.Dispose();
        counter = null;
        if (watched != null) watched.Scenes.SceneLoaded -= OnSceneLoaded;
        watched = null;
    }
}
