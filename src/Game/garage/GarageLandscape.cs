using System.Numerics;
using CarCore;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;

namespace Garage;

/// <summary>
/// The garage laid out side by side while the window is wider than tall: the car on the left, the grid with its tabs and
/// keys on the right, and the garage camera brought down to frame them in the room the interface leaves, so the keys'
/// captions read as well as upright. An upright window gets the garage back as it was built.
/// </summary>
public sealed class GarageLandscape : Behaviour
{
    /// <summary>A piece of the garage and its place (local position and scale) in a landscape window.</summary>
    [Serializable]
    public sealed class Placement
    {
        public Transform? target;
        public Vector3 position;
        public float scale = 1f;
        [NonSerialized] public Vector3 uprightPosition;
        [NonSerialized] public Vector3 uprightScale;
    }

    /// <summary>A box the landscape camera keeps in view, in the local space of its anchor.</summary>
    [Serializable]
    public sealed class FramedBox
    {
        public Transform? anchor;
        public Vector3 centre;
        public Vector3 size;
    }

    public Placement[] placements = [];
    /// <summary>The merge content, which slides out of view for the run and back: framed where it rests, not where a slide has it.</summary>
    public Transform? content;
    public FramedBox[] framed = [];
    /// <summary>Where the play key stands in a landscape garage (it belongs to the level, found when the level is wired).</summary>
    public Vector3 playPosition;
    /// <summary>The play key's size there: its caption reads from afar, and it leaves the grid more of the screen.</summary>
    public float playScale = 1f;
    /// <summary>How steeply the landscape camera looks down, in degrees.</summary>
    public float pitch = 64f;
    /// <summary>Interface units (of the turned 1920 x 1080 reference) kept free of the garage at the left, top, right and bottom:
    /// the stat strip and counters above, the upgrade column at the right.</summary>
    public Vector4 reserve = new(24f, 155f, 400f, 12f);

    /// <summary>The car's stand with its turntable, which the store shows between its title and its cards.</summary>
    public FramedBox? turntable;

    [NonSerialized] private GameModeController? mode;
    [NonSerialized] private Store.CarStore? store;
    [NonSerialized] private bool storeOpen;
    [NonSerialized] private Placement? play;
    [NonSerialized] private FramedBox? playBox;
    [NonSerialized] private Vector3 uprightViewPosition;
    [NonSerialized] private Quaternion uprightViewRotation;
    [NonSerialized] private int applied = -1, framedWidth, framedHeight;
    [NonSerialized] private Rect framedSafeArea, framedBand;
    [NonSerialized] private readonly List<Vector3> corners = new();
    [NonSerialized] private Vector3 contentRest;
    [NonSerialized] private bool contentRestKnown;

    /// <summary>True while the landscape layout is in force.</summary>
    public bool IsLandscape => applied == 1;

    // Before any level wiring slides the content away.
    protected override void Awake()
    {
        if (content == null) return;
        contentRest = content.Position;
        contentRestKnown = true;
    }

    protected override void Update()
    {
        if (mode == null && !Resolve()) return;
        var input = Runtime.Input;
        int landscape = input.ScreenWidth > input.ScreenHeight ? 1 : 0;
        if (landscape != applied)
        {
            applied = landscape;
            Place(landscape == 1);
            framedWidth = -1;
        }
        if (landscape == 1) Frame();
    }

    /// <summary>Finds the level's mode controller (with the play key and the garage viewpoint) once the level is wired.</summary>
    private bool Resolve()
    {
        var scene = SceneC.Of(Runtime);
        var found = scene != null && scene.GameObject.Scene == GameObject.Scene ? scene.ModeController : null;
        if (found == null || found.mergePOV == null) return false;
        mode = found;
        store = Runtime.Scenes.FindObjectOfType<Store.CarStore>();
        if (store != null) store.OnStoreShown += OnStoreShown;
        uprightViewPosition = found.mergePOV.Position;
        uprightViewRotation = found.mergePOV.Rotation;
        if (found.playButton != null)
        {
            play = new Placement { target = found.playButton.Transform, position = playPosition, scale = playScale };
            var box = found.playButton.GetComponent<BoxCollider>();
            if (box != null) playBox = new FramedBox { anchor = found.playButton.Transform, centre = box.Center, size = box.Size };
        }
        return true;
    }

    protected override void OnDestroy()
    {
        if (store != null) store.OnStoreShown -= OnStoreShown;
    }

    private void OnStoreShown(bool shown)
    {
        storeOpen = shown;
        // The store's view of the turntable, or the garage's again.
        framedWidth = -1;
    }

    private void Place(bool landscape)
    {
        foreach (var p in placements) Place(p, landscape);
        if (play != null) Place(play, landscape);
        if (!landscape && mode?.mergePOV is { } pov)
        {
            pov.SetPositionAndRotation(uprightViewPosition, uprightViewRotation);
            ShowView();
        }
    }

    private static void Place(Placement p, bool landscape)
    {
        var t = p.target;
        if (t == null || !t) return;
        if (p.uprightScale == Vector3.Zero)
        {
            p.uprightPosition = t.LocalPosition;
            p.uprightScale = t.LocalScale;
        }
        var position = landscape ? p.position : p.uprightPosition;
        t.LocalScale = landscape ? p.uprightScale * p.scale : p.uprightScale;
        // A loose prop is a body of its own: it is carried there, not left behind by its transform.
        var body = t.GameObject.GetComponent<Rigidbody>();
        if (body != null && t.Parent != null) body.Position = t.Parent.TransformPoint(position);
        else if (body != null) body.Position = position;
        else t.LocalPosition = position;
    }

    /// <summary>Brings the garage viewpoint in to frame the garage in the free part of the screen, when the screen or its safe area changed.</summary>
    private void Frame()
    {
        var input = Runtime.Input;
        var safe = Runtime.UI.SafeArea;
        bool framesStore = storeOpen && turntable != null && store?.previewArea != null;
        // The store's band is laid out by its own canvas, which may only turn a frame after the window did.
        var band = framesStore ? Runtime.UI.GetScreenRect(store!.previewArea!) : default;
        if (input.ScreenWidth == framedWidth && input.ScreenHeight == framedHeight && safe == framedSafeArea && band == framedBand) return;
        var camera = mode?.cameraController?.camera ?? Camera.Main(Runtime);
        var pov = mode?.mergePOV;
        if (camera == null || pov == null) return;
        framedWidth = input.ScreenWidth;
        framedHeight = input.ScreenHeight;
        framedSafeArea = safe;
        framedBand = band;

        corners.Clear();
        float w = framedWidth, h = Math.Max(1, framedHeight);
        float left, top, right, bottom;
        if (framesStore)
        {
            // The store: the turntable alone, centred in the part of the screen its title and cards leave.
            AddCorners(turntable!);
            (left, top, right, bottom) = (band.X, band.Y, band.XMax, band.YMax);
        }
        else
        {
            foreach (var box in framed) AddCorners(box);
            if (playBox != null) AddCorners(playBox);
            float scale = Canvas.ComputeScaleFactor(safe.Width, safe.Height, new Vector2(1080f, 1920f), true);
            (left, top) = (safe.X + reserve.X * scale, safe.Y + reserve.Y * scale);
            (right, bottom) = (safe.XMax - reserve.Z * scale, safe.YMax - reserve.W * scale);
        }
        if (right - left < w * 0.25f || bottom - top < h * 0.25f) (left, top, right, bottom) = (0f, 0f, w, h);
        var area = new Vector4(left / w * 2f - 1f, 1f - bottom / h * 2f, right / w * 2f - 1f, 1f - top / h * 2f);
        var rotation = MathUtil.Euler(pitch, 0f, 0f);
        float aspect = w / h;
        var position = GarageFraming.Solve(rotation, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(corners),
            camera.ProjectionFieldOfView(aspect), aspect, area);
        pov.SetPositionAndRotation(position, rotation);
        ShowView();
    }

    private void AddCorners(FramedBox box)
    {
        var anchor = box.anchor;
        // Hidden keys count too, so the framing does not jump when a tutorial shows one.
        if (anchor == null || !anchor) return;
        var slid = contentRestKnown && content != null && IsUnder(anchor, content) ? content.Position - contentRest : Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            var c = box.centre + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.size;
            corners.Add(anchor.TransformPoint(c) - slid);
        }
    }

    private static bool IsUnder(Transform t, Transform parent)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == parent) return true;
        return false;
    }

    /// <summary>In the garage, the camera follows its viewpoint at once; in the run it keeps to the car.</summary>
    private void ShowView()
    {
        if (mode == null || !mode.IsMergeMode || mode.mergePOV == null) return;
        var rig = mode.cameraController;
        if (rig == null || rig.Launched) return;
        rig.SetPovInstant(mode.mergePOV);
    }
}
