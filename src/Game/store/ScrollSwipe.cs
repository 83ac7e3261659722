/*
 * Keeps the chosen skin card in step with the scroll view. Init spreads the cards over a 0 to 1
 * scale in pos, and SelectByTier then opens on the saved skin. From there a drag, a page change or
 * a card press moves scroll_pos, and Update finds the card whose window holds it, scales the cards
 * and raises OnSkinChanged when the choice moves. Tiers double as indexes into panels and pos, so
 * a panel must sit at the index equal to its carTier.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Store;

/// <summary>The carousel of skin cards: swipes snap to a card, the centred card grows and counts as chosen.</summary>
public sealed class ScrollSwipe : Behaviour
{
    public Color[] colors = Array.Empty<Color>();
    public int cardsWidth = 450;
    public ScrollPanels[] panels = Array.Empty<ScrollPanels>();
    public ScrollButton[] buttons = Array.Empty<ScrollButton>();
    public HorizontalLayoutGroup? layoutGroup;

    /// <summary>The swiping view; its content is the layout group, one page per card.</summary>
    public ScrollRect? scrollbar;
    public GameObject? imageContent;
    public event Action? OnSkinChanged;
    public float scroll_pos;
    [NonSerialized] public CarStore? controller;
    public int currentChosenSkinTier;
    public float[] pos = Array.Empty<float>();
    public bool runIt;
    public float time;
    [NonSerialized] public Button? takeTheBtn;
    public int btnNumber;
    public float distance;

    public int CurrentChosenSkinTier => currentChosenSkinTier;

    public void Init(CarStore store)
    {
        controller = store;
        if (layoutGroup != null)
        {
            float view = scrollbar?.Viewport?.Width ?? scrollbar?.GameObject.RectTransform?.Width ?? cardsWidth;
            // Half the leftover width on each side lets the first and last cards reach the middle:
            // a view of 1050 with cards of 450 gives 300.
            int side = ((int)view - cardsWidth) / 2;
            layoutGroup.Padding = layoutGroup.Padding with { Left = side, Right = side };
            layoutGroup.Rebuild();
        }
        // Six cards lie 0.2 apart; a single card takes 1 to avoid dividing by zero.
        distance = panels.Length > 1 ? 1f / (panels.Length - 1) : 1f;
        pos = new float[panels.Length];
        for (int i = 0; i < pos.Length; i++) pos[i] = distance * i;
        if (scrollbar != null)
        {
            scrollbar.OnPageChanged -= OnPageChanged;
            scrollbar.OnPageChanged += OnPageChanged;
        }
    }

    protected override void Start()
    {
        if (btnNumber >= 0 && btnNumber < pos.Length) scroll_pos = pos[btnNumber];
    }

    protected override void OnDestroy()
    {
        if (scrollbar != null) scrollbar.OnPageChanged -= OnPageChanged;
    }

    private void OnPageChanged(int page)
    {
        if (page >= 0 && page < pos.Length) scroll_pos = pos[page];
    }

    public void SelectByTier(int tier, int availableTier)
    {
        // The chosen tier comes from the save; a value past either end selects the nearest panel.
        if (panels.Length > 0) tier = Math.Clamp(tier, 0, panels.Length - 1);
        // btnNumber is set too, so that Start, if it runs after this, puts scroll_pos on the same
        // card.
        btnNumber = currentChosenSkinTier = tier;
        // Cards must learn whether they are unlocked before Select below, which does nothing on a
        // locked card.
        for (int i = 0; i < panels.Length; i++) panels[i].Init(availableTier, this);
        if (tier >= 0 && tier < pos.Length) scroll_pos = pos[tier];
        scrollbar?.SnapTo(tier, instant: true);
        Select();
    }

    public void Select()
    {
        for (int i = 0; i < panels.Length; i++)
        {
            if (i == currentChosenSkinTier) panels[i].Select();
            else panels[i].UnSelect();
        }
    }

    public void ShowByTierOrSelect(int tier)
    {
        if (tier == currentChosenSkinTier)
        {
            controller?.OnSelectButton();
            return;
        }
        // Chosen before the snap, so Update finds no change and the event is raised once, here.
        // The frames stay put until Select runs.
        btnNumber = currentChosenSkinTier = tier;
        if (tier >= 0 && tier < pos.Length) scroll_pos = pos[tier];
        scrollbar?.SnapTo(tier);
        OnSkinChanged?.Invoke();
    }

    public void UpgradeDurability() => controller?.holder?.PlaySquishCar();

    public void NotEnoughMoney() => controller?.ShowNotEnoughMoney();

    /// <summary>The carousel's position, 0 at the first card and 1 at the last.</summary>
    public float ScrollValue
    {
        get
        {
            if (scrollbar?.Content == null || panels.Length < 2 || layoutGroup == null) return scroll_pos;
            float step = cardsWidth + layoutGroup.Spacing;
            // Content moves left as the carousel advances: with a step of 500, X at -1000 is two
            // cards on, 0.4 for six cards.
            return -scrollbar.Content.AnchoredPosition.X / step * distance;
        }
    }

    protected override void Update()
    {
        if (panels.Length == 0) return;
        float value = ScrollValue;
        // Only a drag copies the content's position; after a card press scroll_pos already holds
        // the goal, so cards passed on the way are not chosen.
        if (scrollbar != null && scrollbar.IsDragging) scroll_pos = value;
        float half = distance / 2f;
        for (int i = 0; i < panels.Length; i++)
        {
            var t = panels[i].Transform;
            var s = t.LocalScale;
            // Both bounds are strict, so exactly halfway between two cards neither is centred and
            // the last choice stands.
            bool centred = scroll_pos < pos[i] + half && scroll_pos > pos[i] - half;
            float goal = centred ? 1f : 0.8f;
            // Depth scale stays 1: a flat zero would leave the card's matrix without an inverse for hit tests.
            t.LocalScale = new Vector3(s.X + (goal - s.X) * 0.1f, s.Y + (goal - s.Y) * 0.1f, 1f);
            if (centred && currentChosenSkinTier != i)
            {
                currentChosenSkinTier = i;
                OnSkinChanged?.Invoke();
            }
        }
    }
}
