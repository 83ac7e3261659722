/*
 * Fills the label at Start and again on each OnLevelLoaded, taking the number from the saved
 * progress and not from the event's scene id.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>Writes the current level number ("LEVEL 3") whenever a level has loaded.</summary>
public sealed class LevelNumberLabel : Behaviour
{
    public Label? label;
    public string format = "LEVEL {0}";
    [NonSerialized] private GameC? game;

    protected override void Start()
    {
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelLoaded += OnLevelLoaded;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Uses the GameC kept at Start, so the handler leaves the same object it joined.
        if (game != null) game.OnLevelLoaded -= OnLevelLoaded;
    }

    private void OnLevelLoaded(int sceneId) => Refresh();

    public void Refresh()
    {
        if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, format, SLS.Of(Runtime).Data.Progress.Level.Value);
    }
}
