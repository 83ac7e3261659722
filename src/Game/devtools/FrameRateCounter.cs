using Engine;
using Engine.UI;

namespace Vantor.Features.QA;

/// <summary>The console's frame-rate display: frames counted over half a second of real time.</summary>
public sealed class FrameRateCounter : Behaviour
{
    public Label? text;
    public float interval = 0.5f;

    // Texts for every plausible rate, made once, so the display never formats a string while it runs.
    private static readonly string[] Texts = MakeTexts(241);

    [NonSerialized] private int frames;
    [NonSerialized] private float elapsed;

    /// <summary>The last measured rate.</summary>
    public int FramesPerSecond { get; private set; }

    protected override void OnEnable()
    {
        frames = 0;
        elapsed = 0f;
    }

    protected override void Update()
    {
        frames++;
        elapsed += Runtime.Time.UnscaledDeltaTime;
        if (elapsed < interval) return;
        FramesPerSecond = (int)MathF.Round(frames / elapsed);
        frames = 0;
        elapsed = 0f;
        if (text != null) text.Text = Texts[Math.Clamp(FramesPerSecond, 0, Texts.Length - 1)];
    }

    private static string[] MakeTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = "FPS " + i;
        texts[count - 1] = "FPS " + (count - 1) + "+";
        return texts;
    }
}
