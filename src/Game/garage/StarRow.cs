using Engine.UI;

namespace Garage;

/// <summary>Tier stars in groups: a group of slots fills star by star, and the next group starts over in a new colour.</summary>
/// <remarks>The empty slots of a group show as faint stars of that group's colour, so one teal star after three gold
/// ones reads as the first of a new set to fill, not as a lost tier.</remarks>
public static class StarRow
{
    public const float SlotAlpha = 0.3f;

    public static void Show(Image[] stars, Image[] slots, Sprite?[] sprites, int tierIndex)
    {
        int n = stars.Length;
        if (n == 0) return;
        tierIndex = Math.Max(0, tierIndex);
        int look = sprites.Length == 0 ? 0 : Math.Min(tierIndex / n, sprites.Length - 1);
        for (int i = 0; i < n; i++)
        {
            if (sprites.Length > 0) stars[i].Sprite = sprites[look];
            stars[i].GameObject.SetActive(tierIndex % n >= i);
            if (i >= slots.Length) continue;
            if (sprites.Length > 0) slots[i].Sprite = sprites[look];
            slots[i].Color = slots[i].Color.WithAlpha(SlotAlpha);
            slots[i].GameObject.SetActive(true);
        }
    }

    /// <summary>"T1", "T2" …: the tier as the player counts it, made once per tier.</summary>
    public static string TierText(int tierIndex)
    {
        tierIndex = Math.Max(0, tierIndex);
        if (tierIndex >= Texts.Length) return "T" + (tierIndex + 1);
        return Texts[tierIndex] ??= "T" + (tierIndex + 1);
    }

    private static readonly string?[] Texts = new string?[16];
}
