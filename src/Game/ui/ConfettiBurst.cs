using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A burst of paper confetti over a screen: pieces made once, thrown up from a point, falling and fading.</summary>
/// <remarks>The pieces are plain images animated from Update, so a celebration allocates nothing.</remarks>
public sealed class ConfettiBurst : Behaviour
{
    /// <summary>The pieces, children of this object, made by the screen's builder.</summary>
    public Image[] pieces = Array.Empty<Image>();
    public Color[] colors = Array.Empty<Color>();
    public float duration = 1.8f;
    public float gravity = 1900f;
    public Vector2 speed = new(900f, 1900f);

    [NonSerialized] private Vector2[] velocity = Array.Empty<Vector2>();
    [NonSerialized] private float[] spin = Array.Empty<float>();
    [NonSerialized] private float elapsed = -1f;
    [NonSerialized] private readonly Random random = new(7);

    public bool IsPlaying => elapsed >= 0f;

    protected override void Awake()
    {
        velocity = new Vector2[pieces.Length];
        spin = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) pieces[i].GameObject.SetActive(false);
    }

    /// <summary>Throws every piece up and out from the burst's own place, each in one of the colours.</summary>
    public void Play()
    {
        if (velocity.Length != pieces.Length) Awake();
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            float angle = (random.NextSingle() - 0.5f) * 2.4f;
            float v = speed.X + random.NextSingle() * (speed.Y - speed.X);
            // Canvas y runs down: up is negative.
            velocity[i] = new Vector2(MathF.Sin(angle) * v, -MathF.Cos(angle) * v);
            spin[i] = (random.NextSingle() - 0.5f) * 1400f;
            var rt = p.GameObject.RectTransform!;
            rt.AnchoredPosition = Vector2.Zero;
            rt.LocalRotation = MathUtil.Euler(0, 0, random.NextSingle() * 360f);
            if (colors.Length > 0) p.Color = colors[i % colors.Length];
            p.GameObject.SetActive(true);
        }
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (elapsed < 0f) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        elapsed += dt;
        float fade = Math.Clamp((elapsed - duration * 0.6f) / (duration * 0.4f), 0f, 1f);
        bool done = elapsed >= duration;
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (done)
            {
                p.GameObject.SetActive(false);
                continue;
            }
            // Paper: gravity pulls, air drags the sideways throw out quickly.
            velocity[i] = new Vector2(velocity[i].X * MathF.Max(0f, 1f - 2.5f * dt), velocity[i].Y + gravity * dt);
            var rt = p.GameObject.RectTransform!;
            rt.AnchoredPosition += velocity[i] * dt;
            rt.LocalRotation *= MathUtil.Euler(0, 0, spin[i] * dt);
            p.Color = p.Color.WithAlpha(1f - fade);
        }
        if (done) elapsed = -1f;
    }
}
