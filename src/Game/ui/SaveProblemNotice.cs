using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>
/// A quiet line at the top of the screen while saves cannot be written: that saving failed, why, and that the game
/// goes on trying (the last good file is never written over). It never takes the pointer and goes when a save succeeds.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public GameObject? content;
    public Label? text;
    [NonSerialized] private string? shown;

    /// <summary>The text for a reason; the reason is one of the save system's short phrases.</summary>
    public static string TextFor(string reason) => "Saving failed: " + reason.TrimEnd('.') + ". Trying again.";

    protected override void Start() => content?.SetActive(false);

    // The text is made only when the reason changes.
    protected override void Update()
    {
        string? problem = SaveLoadSystem.Of(Runtime).Problem;
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        if (problem != null && text != null) text.Text = TextFor(problem);
        content?.SetActive(problem != null);
    }
}
