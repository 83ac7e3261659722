using Engine.UI;

namespace Vantor.UI;

/// <summary>A text that types itself out, one character after another.</summary>
public sealed class Tutorial_TypeText : TutorialItem
{
    public Label? text;
    public float time = 0.05f;
    public TimeType timeType;
    [NonSerialized] private string? fullText;
    [NonSerialized] private CoroutineItem? typing;

    /// <summary>The seconds between two characters.</summary>
    public float Pause => timeType == TimeType.FullTime && fullText is { Length: > 0 } ? time / fullText.Length : time;

    public override void Play()
    {
        base.Play();
        if (text == null) return;
        // Kept once: a replay types the same words again rather than the part shown when it was stopped.
        fullText ??= text.Text;
        var full = fullText;
        var label = text;
        label.Text = "";
        typing = CoroutineTemplate.RepeatCoroutine(this, full.Length, Pause, i => label.Text = full[..(i + 1)]);
    }

    public override void Stop()
    {
        typing?.Stop();
        typing = null;
        base.Stop();
    }
}
