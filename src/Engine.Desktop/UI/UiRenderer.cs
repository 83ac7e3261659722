using System.Numerics;
using System.Runtime.InteropServices;
using Engine.UI;
using Engine.Desktop.Rendering;
using Raylib_cs;
using EColor = Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;
using UImage = Engine.UI.Image;
using URect = Engine.UI.Rect;

namespace Engine.Desktop.UI;

/// <summary>Draws the interface canvases of a runtime with Raylib.</summary>
/// <remarks>
/// Every element is drawn as textured quads through its own local-to-world matrix, so scaled, rotated and
/// world-space elements need no special case: on an overlay canvas world space is screen pixels, on a
/// world-space canvas it is the 3D scene. Overlay canvases clip masked children with the scissor; text is
/// drawn from a font atlas at least as large as its on-screen pixel size. Fonts load on the first frame and
/// the font's metrics then replace the headless approximation in the runtime's interface.
/// </remarks>
public sealed unsafe class UiRenderer : IDisposable
{
    private readonly string fontDirectory;
    private readonly List<Vector2> fan = new(16);
    private readonly URect[] scissors = new URect[16];
    // Room for the outlined sizes of a few levels' labels, so neither the table nor the atlases are made mid-run.
    private const int SpareOutlines = 32;
    private readonly Dictionary<(uint Texture, int Quarters), OutlineAtlas?> outlines = new(256);
    private readonly Stack<OutlineAtlas> spareOutlines = new(SpareOutlines);
    private readonly List<Label> preparing = new();
    private bool labelsPending;
    private int scissorDepth;
    // Sprites change less often than 3D textures come and go, so they stay uploaded twice as long.
    private const int SpriteEvictAfterFrames = 600;
    private TextureCache? textures;
    private UiFonts? fonts;

    // The scale each label was last drawn at. A label whose scale moves (a pop-up growing in) draws from a size already
    // loaded instead of rasterising a font and an outline for every size it passes through; once still, it gets its own.
    /// <summary>Font atlases rasterised so far, and outlined atlases started.</summary>
    internal (int Fonts, int Outlines) AtlasCounts => (fonts?.LoadedCount ?? 0, outlines.Count);

    private readonly Dictionary<Label, float> lastScale = new(MaxTrackedLabels, ReferenceEqualityComparer.Instance);
    private const int MaxTrackedLabels = 2048;
    private bool steady = true;
    private FontTextMeasurer? measurer;
    private Texture2D white;
    private bool ready;
    private bool worldPass;
    private URect screen;
    private Vector3 eye, look;
    private int quads;

    /// <param name="fontDirectory">Where the interface font lives; the shipped resources folder by default.</param>
    public UiRenderer(string? fontDirectory = null)
    {
        this.fontDirectory = fontDirectory ?? Path.Combine(AppContext.BaseDirectory, "resources", "fonts");
    }

    /// <summary>Skips elements wholly off screen, and world-space elements wholly behind the camera.</summary>
    public bool CullOffscreen { get; set; } = true;

    /// <summary>Draws an outline from glyphs with the outline drawn in (one quad a glyph) rather than as eight shifted copies.</summary>
    public bool PrebuiltOutlines { get; set; } = true;

    /// <summary>Quads the last overlay pass drew (glyphs, slices and wedges count one each).</summary>
    public int OverlayQuads { get; private set; }

    /// <summary>Adds what the interface holds: sprites' textures, font atlases, outlined atlases.</summary>
    internal void AddMemory(ref RendererMemory memory)
    {
        memory.Sprites += textures?.Bytes ?? 0;
        memory.SpriteCount += textures?.Count ?? 0;
        memory.Fonts += fonts?.Bytes ?? 0;
        memory.FontCount += fonts?.LoadedCount ?? 0;
        foreach (var atlas in outlines.Values)
        {
            if (atlas == null) continue;
            memory.Outlines += atlas.Bytes;
            memory.OutlineCount++;
        }
    }

    /// <summary>Textures currently held for sprites.</summary>
    public int TextureCount => textures?.Count ?? 0;

    private Texture2D Texture(Sprite sprite) =>
        textures!.Get(sprite, sprite.Version, sprite.Width, sprite.Height, sprite.Pixels, TextureFilter.Bilinear, TextureWrap.Clamp);

    /// <summary>Draws world-space canvases inside the 3D pass (between BeginMode3D and EndMode3D).</summary>
    public void DrawWorldSpace(Runtime runtime, Camera3D camera)
    {
        EnsureReady(runtime);
        eye = camera.Position;
        // A camera without a direction (no target set) culls nothing.
        var towards = camera.Target - camera.Position;
        look = towards.LengthSquared() > 1e-12f ? Vector3.Normalize(towards) : Vector3.Zero;
        var canvases = runtime.UI.Canvases;
        bool any = false;
        for (int i = 0; i < canvases.Count; i++) any |= canvases[i].RenderMode == RenderMode.WorldSpace && canvases[i].Visible;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Panels keep the scene's depth test but do not write depth, so their layers draw in order.
        Rlgl.DisableDepthMask();
        worldPass = true;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].RenderMode == RenderMode.WorldSpace && canvases[i].Visible) DrawTree(canvases[i].Transform, 1f);
        worldPass = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws screen-space canvases on top of the 3D image.</summary>
    public void DrawOverlay(Runtime runtime)
    {
        EnsureReady(runtime);
        runtime.UI.RefreshCanvases();
        if (labelsPending)
        {
            labelsPending = false;
            PrepareLabels(runtime);
        }
        screen = new URect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        quads = 0;
        var canvases = runtime.UI.Canvases;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].RenderMode == RenderMode.ScreenSpaceOverlay && canvases[i].Visible) DrawTree(canvases[i].Transform, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (scissorDepth > 0)
        {
            scissorDepth = 0;
            Raylib.EndScissorMode();
        }
        textures!.NextFrame();
        OverlayQuads = quads;
    }

    private void EnsureReady(Runtime runtime)
    {
        if (!ready)
        {
            ready = true;
            textures = new TextureCache(SpriteEvictAfterFrames);
            var img = Raylib.GenImageColor(1, 1, RColor.White);
            white = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            fonts = new UiFonts(fontDirectory, runtime.Log);
            measurer = new FontTextMeasurer(fonts);
            for (int i = 0; i < SpareOutlines; i++) spareOutlines.Push(OutlineAtlas.Spare(fonts.GlyphCount));
        }
        if (runtime.UI.TextMeasurer != measurer) runtime.UI.TextMeasurer = measurer!;
    }

    // ---------------- preparing a level's text ----------------

    /// <summary>
    /// Asks that the next overlay pass first load the font sizes and start the outlined atlases the loaded scenes' labels
    /// need at their present scale, switched-off ones included: called as a level loads, so a text first shown in the
    /// run (an end screen, a counter) draws from sizes made behind the fader.
    /// </summary>
    public void PrepareLabelsOfLoadedScenes() => labelsPending = true;

    /// <summary>
    /// Paints, on a worker, the sprites the loaded scenes' images show and have not painted yet: the first frames
    /// that draw them then find them ready (or finish what the worker has not reached). Called once the scenes are
    /// built, while the window opens or a level loads behind the fader.
    /// </summary>
    public void PaintSpritesAhead(Runtime runtime)
    {
        var sprites = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var images = new List<UImage>(256);
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.LoadedCount; s++) CollectSprites(scenes.GetSceneAt(s), images, sprites);
        CollectSprites(scenes.Persistent, images, sprites);
        if (sprites.Count == 0) return;
        var list = new List<Sprite>(sprites);
        ThreadPool.UnsafeQueueUserWorkItem(static l =>
        {
            // Reading the pixels paints them; a sprite being painted by the drawing thread waits for it (they lock).
            foreach (var sprite in l) _ = sprite.Pixels;
        }, list, preferLocal: false);
    }

    private static void CollectSprites(Engine.Scenes.Scene scene, List<UImage> images, HashSet<Sprite> sprites)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(images, includeInactive: true);
            foreach (var image in images)
                if (image.Sprite is { } sprite) sprites.Add(sprite);
            images.Clear();
        }
    }

    private void PrepareLabels(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        for (int s = 0; s < scenes.LoadedCount; s++) PrepareLabels(scenes.GetSceneAt(s));
        PrepareLabels(scenes.Persistent);
        // What the level's labels took is made again now, for the sizes they reach only in the run.
        while (spareOutlines.Count < SpareOutlines) spareOutlines.Push(OutlineAtlas.Spare(fonts!.GlyphCount));
    }

    private void PrepareLabels(Engine.Scenes.Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(preparing, includeInactive: true);
            for (int k = 0; k < preparing.Count; k++) PrepareLabel(preparing[k]);
            preparing.Clear();
        }
    }

    private void PrepareLabel(Label label)
    {
        // World-space panels draw from their canvas units and without prebuilt outlines; a label shrunk to nothing
        // (waiting to grow in) says nothing of the size it will show at.
        if (label.Transform is not RectTransform rt || label.GetComponentInParent<Canvas>() is not { RenderMode: not RenderMode.WorldSpace }) return;
        var m = rt.LocalToWorldMatrix;
        float pixelsPerUnit = new Vector2(m.M11, m.M12).Length();
        if (!(pixelsPerUnit > 0.05f)) return;
        bool outlined = label.Effect == TextEffect.Outline && PrebuiltOutlines;
        PrepareSize(label.FontSize, label.Bold, pixelsPerUnit, outlined ? label.EffectDistance.X : 0f);
        var items = label.Layout.Items;
        var runs = label.Runs;
        for (int i = 0; i < items.Count; i++)
        {
            var run = runs[items[i].Run];
            if (!run.IsSprite) PrepareSize(items[i].Size, label.Bold || run.Bold, pixelsPerUnit, outlined ? label.EffectDistance.X : 0f);
        }
    }

    private void PrepareSize(float size, bool bold, float pixelsPerUnit, float outline)
    {
        if (!(size > 0f)) return;
        var font = fonts!.Get(size * pixelsPerUnit, bold);
        // The same key the draw takes: the reach in the atlas's texels, in quarters.
        if (outline > 0f) Outlined(font, (int)MathF.Round(outline / (size / font.BaseSize) * 4f));
    }

    // ---------------- tree ----------------

    private void DrawTree(Transform t, float parentAlpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        float alpha = parentAlpha;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        var rt = t as RectTransform;
        if (rt != null && alpha > 0f && !Culled(rt))
        {
            var image = go.GetComponent<UImage>();
            if (image != null && image.Enabled) DrawImage(image, rt, alpha);
            var label = go.GetComponent<Label>();
            if (label != null && label.Enabled) DrawLabel(label, rt, alpha);
        }
        bool masked = !worldPass && rt != null && go.GetComponent<RectMask>() is { Enabled: true };
        if (masked) PushScissor(rt!);
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i), alpha);
        if (masked) PopScissor();
    }

    // ---------------- clipping ----------------

    /// <summary>
    /// True for an element wholly outside the mask it is drawn in (a scrolled-away list row) or, when culling, wholly
    /// off screen (a panel slid away) or behind the camera (a world-space caption). Only the element itself is skipped:
    /// its children are tested on their own.
    /// </summary>
    private bool Culled(RectTransform rt)
    {
        if (worldPass) return CullOffscreen && look != Vector3.Zero && BehindCamera(rt);
        bool masked = scissorDepth > 0 && scissorDepth <= scissors.Length;
        if (!masked && !CullOffscreen) return false;
        var bounds = ScreenBounds(rt);
        // Text may overflow its rectangle a little: keep a margin of the rectangle's height.
        float margin = bounds.Height;
        var clip = masked ? scissors[scissorDepth - 1] : screen;
        return bounds.XMax + margin < clip.X || bounds.X - margin > clip.XMax || bounds.YMax + margin < clip.Y || bounds.Y - margin > clip.YMax;
    }

    private bool BehindCamera(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        for (int i = 0; i < 4; i++)
            if (Vector3.Dot(c[i] - eye, look) > 0f) return false;
        return true;
    }

    private static URect ScreenBounds(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return new URect(min, max - min);
    }

    private void PushScissor(RectTransform rt)
    {
        var r = ScreenBounds(rt);
        if (scissorDepth > 0) r = URect.Intersect(r, scissors[scissorDepth - 1]);
        if (scissorDepth < scissors.Length) scissors[scissorDepth] = r;
        scissorDepth++;
        ApplyScissor(r);
    }

    private void PopScissor()
    {
        scissorDepth--;
        if (scissorDepth == 0) Raylib.EndScissorMode();
        else ApplyScissor(scissors[Math.Min(scissorDepth, scissors.Length) - 1]);
    }

    private static void ApplyScissor(URect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = (int)MathF.Ceiling(r.XMax) - x, h = (int)MathF.Ceiling(r.YMax) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    // ---------------- images ----------------

    private void DrawImage(UImage image, RectTransform rt, float alpha)
    {
        var color = ToRaylib(image.Color * image.TintColor, alpha);
        if (color.A == 0) return;
        var sprite = image.Sprite;
        var tex = sprite != null ? Texture(sprite) : white;
        var m = rt.LocalToWorldMatrix;
        var r = image.GetDrawRect();
        switch (image.Type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                DrawSliced(tex, sprite, r, m, color);
                break;
            case ImageType.Filled:
                DrawFilled(image, tex, r, m, color);
                break;
            default:
                Quad(tex, r, new URect(0, 0, 1, 1), m, color);
                break;
        }
    }

    private void DrawSliced(Texture2D tex, Sprite sprite, URect r, Matrix4x4 m, RColor color)
    {
        var b = sprite.Border;
        float l = b.X, t = b.Y, rr = b.Z, bb = b.W;
        // Borders shrink together when the rectangle is smaller than they are.
        float sx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        float sy = t + bb > r.Height && t + bb > 0 ? r.Height / (t + bb) : 1f;
        Span<float> xs = stackalloc float[] { r.X, r.X + l * sx, r.XMax - rr * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + t * sy, r.YMax - bb * sy, r.YMax };
        Span<float> us = stackalloc float[] { 0, l / sprite.Width, 1 - rr / sprite.Width, 1 };
        Span<float> vs = stackalloc float[] { 0, t / sprite.Height, 1 - bb / sprite.Height, 1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Quad(tex, new URect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    new URect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), m, color);
            }
    }

    private void DrawFilled(UImage image, Texture2D tex, URect r, Matrix4x4 m, RColor color)
    {
        float a = image.FillAmount;
        if (a <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = image.FillOrigin == FillOrigin.Right;
                float u0 = fromRight ? 1f - a : 0f;
                Quad(tex, new URect(r.X + r.Width * u0, r.Y, r.Width * a, r.Height), new URect(u0, 0, a, 1), m, color);
                return;
            }
            case FillMethod.Vertical:
            {
                bool fromBottom = image.FillOrigin != FillOrigin.Top;
                float v0 = fromBottom ? 1f - a : 0f;
                Quad(tex, new URect(r.X, r.Y + r.Height * v0, r.Width, r.Height * a), new URect(0, v0, 1, a), m, color);
                return;
            }
        }
        if (a >= 1f)
        {
            Quad(tex, r, new URect(0, 0, 1, 1), m, color);
            return;
        }
        var centre = RadialFill.Build(r, image.FillMethod, image.FillOrigin, a, image.FillClockwise, fan);
        for (int i = 0; i + 1 < fan.Count; i++) Triangle(tex, r, centre, fan[i], fan[i + 1], m, color);
    }

    // ---------------- labels ----------------

    private void DrawLabel(Label label, RectTransform rt, float groupAlpha)
    {
        var layout = label.Layout;
        var runs = label.Runs;
        if (layout.Items.Count == 0) return;
        var m = rt.LocalToWorldMatrix;
        // Screen pixels per canvas unit, to pick the atlas; world panels use their canvas units.
        float pixelsPerUnit = worldPass ? 1f : new Vector2(m.M11, m.M12).Length();
        steady = Steady(label, pixelsPerUnit);
        // The label's own alpha and tint fade everything it draws, rich-text colours included.
        float alpha = groupAlpha * label.Color.A * label.TintColor.A;
        if (alpha <= 0f) return;
        if (label.Effect != TextEffect.None)
        {
            var ec = ToRaylib(label.EffectColor, alpha);
            var d = label.EffectDistance;
            if (label.Effect == TextEffect.Shadow)
            {
                DrawGlyphs(label, layout, runs, m, pixelsPerUnit, LabelPass.Copy, d, ec, alpha);
            }
            else if (PrebuiltOutlines && !worldPass)
            {
                DrawGlyphs(label, layout, runs, m, pixelsPerUnit, LabelPass.Outline, Vector2.Zero, ec, alpha, d.X);
            }
            else
            {
                float k = d.X, diag = d.X * 0.7071f;
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                        if (ox != 0 || oy != 0)
                            DrawGlyphs(label, layout, runs, m, pixelsPerUnit, LabelPass.Copy, new Vector2(ox, oy) * (ox != 0 && oy != 0 ? diag : k), ec, alpha);
            }
        }
        bool prebuilt = label.Effect == TextEffect.Outline && PrebuiltOutlines && !worldPass && label.EffectColor.A * alpha > 0f;
        DrawGlyphs(label, layout, runs, m, pixelsPerUnit, LabelPass.Face, Vector2.Zero, default, alpha, prebuilt ? label.EffectDistance.X : 0f);
    }

    /// <summary>What one pass over a label's glyphs draws.</summary>
    private enum LabelPass
    {
        /// <summary>The label's own glyphs and inline sprites, in their colours.</summary>
        Face,
        /// <summary>One copy of the glyphs at an offset in the effect colour: a shadow, or one of an outline's eight copies.</summary>
        Copy,
        /// <summary>The whole outline from the outlined atlases, one quad a glyph; sizes without one fall back to the copies.</summary>
        Outline,
    }

    /// <param name="reach">For <see cref="LabelPass.Outline"/>, its width; for the face, the prebuilt outline drawn under it (0 for none). In label units.</param>
    private void DrawGlyphs(Label label, TextLayout layout, IReadOnlyList<TextRun> runs, Matrix4x4 m, float pixelsPerUnit, LabelPass pass, Vector2 offset, RColor effectColor, float alpha, float reach = 0f)
    {
        var items = layout.Items;
        var tint = label.TintColor;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var run = runs[item.Run];
            float size = item.Size;
            if (run.IsSprite)
            {
                if (pass != LabelPass.Face) continue;
                float top = item.Y + (item.Height - size) * 0.5f + offset.Y;
                var c = ToRaylib(new EColor(tint.R, tint.G, tint.B), alpha);
                Quad(Texture(run.Sprite!), new URect(item.X, top, item.Width, size), new URect(0, 0, 1, 1), m, c);
                continue;
            }
            bool bold = label.Bold || run.Bold;
            RColor color;
            if (pass != LabelPass.Face) color = effectColor;
            else
            {
                var rc = run.Color ?? label.Color.WithAlpha(1f);
                color = ToRaylib(new EColor(rc.R * tint.R, rc.G * tint.G, rc.B * tint.B, rc.A), alpha);
            }
            if (color.A == 0) continue;
            var font = steady ? fonts!.Get(size * pixelsPerUnit, bold) : fonts!.GetLoaded(size * pixelsPerUnit, bold);
            float scale = size / font.BaseSize;
            // The outline's reach in atlas texels, in quarters: close sizes share one atlas.
            var atlas = pass != LabelPass.Copy && reach > 0f ? Outlined(font, (int)MathF.Round(reach / scale * 4f), start: steady) : null;
            if (pass == LabelPass.Outline && atlas == null)
            {
                float diag = reach * 0.7071f;
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                        if (ox != 0 || oy != 0)
                            DrawRun(item, run, font, null, GlyphImage.Plain, bold, m, new Vector2(ox, oy) * (ox != 0 && oy != 0 ? diag : reach), color);
                continue;
            }
            // Over a prebuilt outline the glyphs come from the outline's texture, so the label stays one batch.
            var image = atlas == null ? GlyphImage.Plain : pass == LabelPass.Outline ? GlyphImage.Outline : GlyphImage.OverOutline;
            DrawRun(item, run, font, atlas, image, bold, m, offset, color);
        }
    }

    /// <summary>Which picture of its glyphs a run is drawn from.</summary>
    private enum GlyphImage
    {
        /// <summary>The font's own glyphs.</summary>
        Plain,
        /// <summary>The plain glyphs kept in an outlined atlas, drawn over its outline so a label binds one texture.</summary>
        OverOutline,
        /// <summary>The outlines of an outlined atlas, which reach past each glyph by the atlas's margin.</summary>
        Outline,
    }

    /// <summary>One layout item's glyphs at an offset, in one colour, from the font or from an outlined atlas.</summary>
    private void DrawRun(TextLayoutItem item, TextRun run, Font font, OutlineAtlas? atlas, GlyphImage image, bool bold, Matrix4x4 m, Vector2 offset, RColor color)
    {
        float size = item.Size;
        float top = item.Y + (item.Height - size) * 0.5f + offset.Y;
        float scale = size / font.BaseSize;
        var tex = image == GlyphImage.Plain ? font.Texture : atlas!.Texture;
        float pad = image == GlyphImage.Plain ? font.GlyphPadding : OutlineAtlas.Padding;
        float reach = image == GlyphImage.Outline ? atlas!.Margin + pad : pad;
        float tw = tex.Width, th = tex.Height;
        float pen = item.X + offset.X;
        var text = run.Chars;
        int end = item.Start + item.Length;
        for (int k = item.Start; k < end; k++)
        {
            char ch = text[k];
            if (ch != ' ')
            {
                int gi = fonts!.GlyphIndex(font, ch);
                var g = font.Glyphs[gi];
                var rec = image switch
                {
                    GlyphImage.Plain => font.Recs[gi],
                    GlyphImage.OverOutline => atlas!.PlainRec(gi),
                    _ => atlas!.Rec(gi),
                };
                var dest = new URect(pen + (g.OffsetX - reach) * scale, top + (g.OffsetY - reach) * scale, (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                var uv = new URect((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.Width + 2 * pad) / tw, (rec.Height + 2 * pad) / th);
                Quad(tex, dest, uv, m, color, snap: !worldPass);
            }
            pen += fonts!.Advance(ch, bold) * size;
        }
    }

    /// <summary>True when the label is drawn at the scale it was last drawn at (or for the first time).</summary>
    private bool Steady(Label label, float pixelsPerUnit)
    {
        if (worldPass) return true;
        if (lastScale.Count >= MaxTrackedLabels) lastScale.Clear();
        ref float last = ref CollectionsMarshal.GetValueRefOrAddDefault(lastScale, label, out bool seen);
        bool still = !seen || MathF.Abs(last - pixelsPerUnit) <= 0.005f * pixelsPerUnit;
        last = pixelsPerUnit;
        return still;
    }

    /// <param name="start">False draws without an outlined atlas not made yet rather than starting one.</param>
    private OutlineAtlas? Outlined(Font font, int quarters, bool start = true)
    {
        var key = (font.Texture.Id, quarters);
        if (!outlines.TryGetValue(key, out var atlas))
        {
            if (!start) return null;
            atlas = quarters > 0 ? OutlineAtlas.Start(font, quarters / 4f, spareOutlines) : null;
            outlines[key] = atlas;
        }
        return atlas != null && atlas.TryFinish() ? atlas : null;
    }

    // ---------------- primitives ----------------

    /// <param name="snap">Moves the quad to whole pixels so glyphs stay sharp (screen space only).</param>
    private void Quad(Texture2D tex, URect local, URect uv, Matrix4x4 m, RColor color, bool snap = false)
    {
        var p0 = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
        var p1 = Vector3.Transform(new Vector3(local.XMax, local.Y, 0), m);
        var p2 = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        var p3 = Vector3.Transform(new Vector3(local.X, local.YMax, 0), m);
        if (snap)
        {
            var shift = new Vector3(MathF.Round(p0.X) - p0.X, MathF.Round(p0.Y) - p0.Y, 0);
            p0 += shift; p1 += shift; p2 += shift; p3 += shift;
        }
        quads++;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Vertex(p0, uv.X, uv.Y);
        Vertex(p3, uv.X, uv.YMax);
        Vertex(p2, uv.XMax, uv.YMax);
        Vertex(p1, uv.XMax, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One wedge of a radial fill, as a quad with a repeated corner so it shares the quad batch.</summary>
    private void Triangle(Texture2D tex, URect r, Vector2 a, Vector2 b, Vector2 c, Matrix4x4 m, RColor color)
    {
        quads++;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Corner(a, r, m);
        Corner(b, r, m);
        Corner(c, r, m);
        Corner(c, r, m);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(Vector2 local, URect r, Matrix4x4 m)
    {
        float u = r.Width > 0 ? (local.X - r.X) / r.Width : 0f;
        float v = r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f;
        Vertex(Vector3.Transform(new Vector3(local, 0), m), u, v);
    }

    private void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        if (worldPass) Rlgl.Vertex3f(p.X, p.Y, p.Z);
        else Rlgl.Vertex2f(p.X, p.Y);
    }

    private static RColor ToRaylib(EColor c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        textures?.Dispose();
        foreach (var atlas in outlines.Values) atlas?.Dispose();
        outlines.Clear();
        foreach (var atlas in spareOutlines) atlas.Dispose();
        spareOutlines.Clear();
        fonts?.Dispose();
        if (ready) Raylib.UnloadTexture(white);
        textures = null;
        fonts = null;
        ready = false;
    }
}
