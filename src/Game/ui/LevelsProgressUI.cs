/*
 * Builds a centred row of markers from two templates at Start, then colours it by the saved level.
 * GameC's events drive it afterwards: a started level hides the row, and a loaded one refreshes
 * and shows it again.
 */
using System.Numerics;
using Engine;

namespace Vantor.UI;

/// <summary>The row of level markers of the current world; hidden while a run is on.</summary>
public sealed class LevelsProgressUI : Behaviour
{
    public LevelInProgressBarUI? commonLevelTemplate;
    public LevelInProgressBarUI? lastLevelTemplate;
    public int levelsCount = 7;
    public List<LevelInProgressBarUI> levels = new();
    [NonSerialized] private GameC? game;

    protected override void Start()
    {
        CreateLevels();
        game = GameC.Of(Runtime);
        if (game == null) return;
        game.OnLevelLoaded += OnLevelLoaded;
        game.OnLevelStarted += Hide;
    }

    protected override void OnDestroy()
    {
        if (game == null) return;
        game.OnLevelLoaded -= OnLevelLoaded;
        game.OnLevelStarted -= Hide;
    }

    private void OnLevelLoaded(int sceneId) => Refresh();

    /// <summary>
    /// Call it once, as it adds to the list without clearing it.
    /// </summary>
    public void CreateLevels()
    {
        if (commonLevelTemplate == null || lastLevelTemplate == null || levelsCount < 1) return;
        float commonWidth = commonLevelTemplate.GameObject.RectTransform?.Width ?? 0f;
        float lastWidth = lastLevelTemplate.GameObject.RectTransform?.Width ?? 0f;
        float w = commonWidth * (levelsCount - 1) + lastWidth;
        // An even step for all markers, with the wider or narrower last one averaged in. Seven
        // markers, six 100 wide and the last 170, give w = 770 and a step of 110, with centres
        // from -330 to 330.
        float a = w / levelsCount;
        for (int i = 0; i < levelsCount - 1; i++)
            levels.Add(Place(commonLevelTemplate, a * 0.5f + a * i - w * 0.5f));
        levels.Add(Place(lastLevelTemplate, w * 0.5f - a + a * 0.5f));
        Refresh();
    }

    private LevelInProgressBarUI Place(LevelInProgressBarUI template, float x)
    {
        var copy = Instantiate(template.GameObject, Transform);
        copy.SetActive(true);
        if (copy.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(x, 0f);
        else copy.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        return copy.GetComponent<LevelInProgressBarUI>()!;
    }

    public void Refresh()
    {
        if (levels.Count == 0) return;
        // Level 9 in a row of 7 gives 8 % 7 = 1: the first marker is completed and the second
        // active.
        int c = (SLS.Of(Runtime).Data.Progress.Level.Value - 1) % levelsCount;
        for (int i = 0; i < levels.Count; i++)
        {
            if (i < c) levels[i].SetCompleted();
            else if (i == c) levels[i].SetActive();
            else levels[i].SetInactive();
        }
        // Undoes Hide; the event still reaches this object while it is inactive.
        GameObject.SetActive(true);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
