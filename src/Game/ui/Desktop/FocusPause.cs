using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Routines;
using Engine.UI;

namespace Vantor.UI;

/// <summary>
/// The window losing focus pauses the game and silences it; coming back, a run under way counts in (3, 2, 1) before it
/// goes on, so the player's hands are back on the controls first. Outside a run the game simply goes on.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public const float CountStep = 0.6f;
    public const int CountFrom = 3;

    public GameObject? overlay;
    public Label? title;
    public Label? count;

    [NonSerialized] private GameC? game;
    [NonSerialized] private bool running;
    [NonSerialized] private bool muted;
    [NonSerialized] private Routine? countIn;
    [NonSerialized] private readonly WaitForSecondsRealtime step = new(CountStep);

    /// <summary>Game time is held because the window is out of focus, or still counting in.</summary>
    public bool IsPaused => Runtime.Time.GameTimeHeld && (muted || countIn != null);

    /// <summary>The count-in is showing.</summary>
    public bool IsCountingIn => countIn != null;

    protected override void Start()
    {
        game = GameC.Of(Runtime);
        if (game != null)
        {
            game.OnLevelStarted += Started;
            game.OnLevelEnd += Ended;
            game.OnLevelLoaded += Loaded;
        }
        overlay?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (game != null)
        {
            game.OnLevelStarted -= Started;
            game.OnLevelEnd -= Ended;
            game.OnLevelLoaded -= Loaded;
        }
        Runtime.Time.ReleaseGameTime(this);
        if (muted) AudioSystem.Of(Runtime).Muted = false;
    }

    private void Started() => running = true;
    private void Ended(bool _) => running = false;
    private void Loaded(int _) => running = false;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            if (countIn != null) StopRoutine(countIn);
            countIn = null;
            Runtime.Time.HoldGameTime(this);
            if (!muted)
            {
                muted = true;
                AudioSystem.Of(Runtime).Muted = true;
            }
            Show("PAUSED", "");
            return;
        }
        if (muted)
        {
            muted = false;
            AudioSystem.Of(Runtime).Muted = false;
        }
        if (!running)
        {
            Resume();
            return;
        }
        countIn = StartRoutine(CountIn());
    }

    private IEnumerator CountIn()
    {
        for (int n = CountFrom; n > 0; n--)
        {
            Show("GET READY", n switch { 3 => "3", 2 => "2", _ => "1" });
            yield return step;
        }
        countIn = null;
        Resume();
    }

    private void Resume()
    {
        Runtime.Time.ReleaseGameTime(this);
        overlay?.SetActive(false);
    }

    private void Show(string heading, string number)
    {
        overlay?.SetActive(true);
        if (title != null) title.Text = heading;
        if (count != null) count.Text = number;
    }
}
