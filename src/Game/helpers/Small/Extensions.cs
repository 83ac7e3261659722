using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Routines;
using Engine.UI;

/// <summary>The game's general extension operations.</summary>
/// <remarks>The game's own code calls the engine directly; only the tests use these so far.</remarks>
public static class Extensions
{
    public static void SetActive(this Component component) => component.GameObject.SetActive(true);

    public static void SetInactive(this Component component) => component.GameObject.SetActive(false);

    public static void SetActive(this GameObject gameObject) => gameObject.SetActive(true);

    public static void SetInactive(this GameObject gameObject) => gameObject.SetActive(false);

    public static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);

    public static Vector3 WithX(this Vector3 vector, float v) => new(v, vector.Y, vector.Z);
    public static Vector3 WithY(this Vector3 vector, float v) => new(vector.X, v, vector.Z);
    public static Vector3 WithZ(this Vector3 vector, float v) => new(vector.X, vector.Y, v);

    public static Vector3 AddX(this Vector3 vector, float v) => new(vector.X + v, vector.Y, vector.Z);
    public static Vector3 AddY(this Vector3 vector, float v) => new(vector.X, vector.Y + v, vector.Z);
    public static Vector3 AddZ(this Vector3 vector, float v) => new(vector.X, vector.Y, vector.Z + v);

    public static RectTransform? GetRectTransform(this Component component) => component.GameObject.RectTransform;

    /// <summary>Uniform between range.X and range.Y.</summary>
    public static float GetRandom(this Vector2 range) => range.X + (range.Y - range.X) * (float)GameRandom.Effects.NextDouble();

    // Signed 32-bit test, as the masks have always been read here: layer 31 counts as excluded.
    public static bool Includes(this int mask, int layer) => (mask & (1 << layer)) > 0;

    public static bool Excludes(this int mask, int layer) => (mask & (1 << layer)) < 1;

    public static bool Includes(this LayerMask mask, int layer) => mask.Value.Includes(layer);

    public static bool Excludes(this LayerMask mask, int layer) => mask.Value.Excludes(layer);

    public static int Remap(this int value, int oldMin, int oldMax, int newMin, int newMax)
    {
        float t = RemapShare(value, oldMin, oldMax);
        return (int)(newMin + (newMax - newMin) * t);
    }

    /// <summary>Maps the share of progress through <paramref name="curve"/> (a straight line when none), clamped to the new range.</summary>
    public static float Remap(this float value, float oldMin, float oldMax, float newMin, float newMax, AnimationCurve? curve = null)
    {
        float t = RemapShare(value, oldMin, oldMax);
        float c = MathUtil.Clamp01(curve is null ? t : curve.Evaluate(t));
        return newMin + (newMax - newMin) * c;
    }

    /// <summary>Starts every routine on <paramref name="host"/> now; the returned routine ends when the last of them has.</summary>
    public static IEnumerator WaitAll(this Behaviour host, params IEnumerator[] routines)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routines);
        var started = new Routine[routines.Length];
        for (int i = 0; i < routines.Length; i++) started[i] = host.StartRoutine(routines[i]);
        return WaitEach(started);
    }

    private static IEnumerator WaitEach(Routine[] routines)
    {
        // A finished routine would still cost a frame to yield, so only the running ones are waited on.
        foreach (var r in routines)
            if (r.IsRunning) yield return r;
    }

    private static float RemapShare(float value, float oldMin, float oldMax) =>
        oldMin == oldMax ? 0f : MathUtil.Clamp01((value - oldMin) / (oldMax - oldMin));
}
