/*
 * Draws trails first, then alpha-blended particle systems, then additive ones, turning each into
 * quads fed to rlgl's shared batch. Draw owns the render state: it flushes the batch around state
 * changes and restores depth writes, culling and alpha blending at the end. DrawSystem and
 * DrawTrail only emit vertices, so they must run between the Begin and End that Draw issues.
 * Systems and trails off the camera's culling mask are skipped, and the counts go into the
 * caller's stats.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using EColor = Engine.Mathematics.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>Particles as camera-facing (or stretched) quads and trails as ribbons, batched through rlgl.</summary>
internal static class EffectsPass
{
    private const int Quads = 0x0007;

    /// <param name="pixelsPerMetre">Screen pixels a metre spans one metre in front of the camera; with the screen's pixels, gives the particles' cover.</param>
    public static void Draw(Graphics graphics, Camera cam, Texture2D particleTexture, float pixelsPerMetre, float screenPixels, ref RenderStats stats)
    {
        var systems = graphics.ParticleSystems;
        var trails = graphics.Trails;
        if (systems.Count == 0 && trails.Count == 0) return;
        var camT = cam.Transform;
        var camPos = camT.Position;
        var right = camT.Right;
        var up = camT.Up;
        int mask = cam.CullingMask;

        // rlgl queues vertices and draws them later with whatever state is then set, so earlier
        // geometry must go out before culling and depth writes are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Depth testing is left as it was; only writing stops, so overlapping quads blend instead
        // of cutting holes in one another.
        Rlgl.DisableDepthMask();

        if (trails.Count > 0)
        {
            Rlgl.SetTexture(0);
            Rlgl.Begin(Quads);
            for (int i = 0; i < trails.Count; i++)
            {
                var t = trails[i];
                if ((mask & (1 << t.GameObject.Layer)) == 0) continue;
                if (DrawTrail(t, camPos)) stats.Trails++;
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }

        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool any = false;
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                if (ps.Additive != additive || ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
                // The pass opens its batch at the first system that qualifies, so a pass with none
                // touches no state.
                if (!any)
                {
                    any = true;
                    if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
                    Rlgl.SetTexture(particleTexture.Id);
                    Rlgl.Begin(Quads);
                }
                // The cover factor is the share of the screen one square metre fills at one metre:
                // 1000 pixels per metre on 2,000,000 pixels gives 0.5.
                stats.Particles += DrawSystem(ps, camPos, camT.Forward, right, up, pixelsPerMetre * pixelsPerMetre / screenPixels, ref stats.ParticleCover);
            }
            if (!any) continue;
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <returns>The particles drawn: one faded out entirely costs the rasteriser its whole quad and shows nothing, so it is left out.</returns>
    private static int DrawSystem(ParticleSystem ps, Vector3 camPos, Vector3 forward, Vector3 right, Vector3 up, float coverPerArea, ref float cover)
    {
        int drawn = 0;
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        var m = ps.Transform.LocalToWorldMatrix;
        bool stretched = ps.RenderMode == ParticleRenderMode.StretchedBillboard;
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            float size = ps.SizeOf(p);
            var c = ps.ColorOf(p);
            byte alpha = B(c.A);
            // Alpha is tested after rounding to a byte, so 0.001 is skipped while 0.002 becomes 1
            // and is drawn.
            if (alpha == 0) continue;
            Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), alpha);
            drawn++;
            Vector3 a, b;
            if (stretched)
            {
                var vel = local ? Vector3.TransformNormal(p.Velocity, m) : p.Velocity;
                float speed = vel.Length();
                // A particle almost at rest has no usable direction, and dividing by its speed
                // would blow up, so it stretches along the camera's up.
                var axis = speed > 1e-4f ? vel / speed : up;
                float length = size * ps.LengthScale + speed * ps.SpeedScale;
                var side = Vector3.Cross(axis, pos - camPos);
                // The cross product vanishes when the particle moves straight along the line of
                // sight; the camera's right then stands in.
                side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : right;
                a = axis * (length * 0.5f);
                b = side * (size * 0.5f);
            }
            else
            {
                a = up * (size * 0.5f);
                b = right * (size * 0.5f);
            }
            // Share of the screen the quad covers (drawn and blended however faint), at most the whole screen.
            float depth = Vector3.Dot(pos - camPos, forward);
            // a and b are half extents, so four times their lengths' product is the area. With a
            // factor of 0.5, a 1 m square at 2 m adds 0.5 / 4 = 0.125. The cap is per particle, so
            // the sum can pass 1.
            if (depth > 0f) cover += MathF.Min(1f, 4f * a.Length() * b.Length() * coverPerArea / (depth * depth));
            Rlgl.TexCoord2f(0, 0); V(pos + a - b);
            Rlgl.TexCoord2f(0, 1); V(pos - a - b);
            Rlgl.TexCoord2f(1, 1); V(pos - a + b);
            Rlgl.TexCoord2f(1, 0); V(pos + a + b);
        }
        return drawn;
    }

    /// <summary>
    /// Returns false, drawing nothing, when there are fewer than two points to join; the moving
    /// head counts as one.
    /// </summary>
    private static bool DrawTrail(TrailRenderer t, Vector3 camPos)
    {
        int n = t.PointCount;
        bool head = t.Emitting;
        int total = n + (head ? 1 : 0);
        if (total < 2) return false;
        float life = MathF.Max(1e-3f, t.Time);
        var headPos = t.Transform.Position;
        Vector3 prevL = default, prevR = default;
        EColor prevC = default;
        // Walk from the newest point (the object itself while emitting) to the oldest.
        for (int k = 0; k < total; k++)
        {
            var p = PointAt(t, k, head, headPos, out float age);
            var ahead = k > 0 ? PointAt(t, k - 1, head, headPos, out _) : p;
            var behind = k + 1 < total ? PointAt(t, k + 1, head, headPos, out _) : p;
            // Neighbours on both sides give the direction, so adjoining quads share an edge; at
            // either end the point itself replaces the missing neighbour.
            var dir = ahead - behind;
            if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitZ;
            var side = t.FaceUp ? Vector3.Cross(Vector3.UnitY, dir) : Vector3.Cross(dir, camPos - p);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitX;
            // 0 is the newest end and 1 a point as old as the trail's lifetime; width and colour
            // are both read at this fraction.
            float f = Math.Clamp(age / life, 0f, 1f);
            side *= t.WidthAt(f) * 0.5f;
            var c = t.ColorAt(f);
            var l = p - side;
            var r = p + side;
            if (k > 0)
            {
                Rlgl.Color4ub(B(prevC.R), B(prevC.G), B(prevC.B), B(prevC.A));
                // The corners run round the quad's outline, left, right, right, left; another
                // order would twist it. Each edge carries its own colour, so the ribbon fades
                // smoothly between points.
                V(prevL); V(prevR);
                Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
                V(r); V(l);
            }
            prevL = l; prevR = r; prevC = c;
        }
        return true;
    }

    /// <summary>
    /// Maps k, counted from the newest, to the trail's index, which runs the other way. With three
    /// stored points and a head, k = 1 reads point 2 and k = 3 reads point 0; without a head, k = 0
    /// reads point 2.
    /// </summary>
    private static Vector3 PointAt(TrailRenderer t, int k, bool head, Vector3 headPos, out float age)
    {
        if (head)
        {
            if (k == 0) { age = 0f; return headPos; }
            return t.GetPoint(t.PointCount - k, out age);
        }
        return t.GetPoint(t.PointCount - 1 - k, out age);
    }

    private static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Rounds to nearest and clamps, so 0.5 gives 128 and a colour brighter than 1 stays at 255
    /// instead of wrapping.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
