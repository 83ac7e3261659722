using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A row of stars, the first few filled.</summary>
/// <remarks>Nothing shows stars yet; a screen that rates a run would.</remarks>
public sealed class StarsUI : Behaviour
{
    public List<Image> stars = new();
    public Sprite? starIcon, starBackgroundIcon;

    public void SetCount(int count)
    {
        for (int i = 0; i < stars.Count; i++) stars[i].Sprite = i < count ? starIcon : starBackgroundIcon;
    }
}
