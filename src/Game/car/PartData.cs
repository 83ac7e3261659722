using Engine.UI;

namespace CarCore;

/// <summary>What a broken part of one type is worth and how it is shown.</summary>
public struct PartData
{
    public int cost;
    public Sprite? uiSprite;
}
