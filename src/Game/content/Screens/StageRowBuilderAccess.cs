using System.Numerics;
using Engine;

namespace RampRush.Content.Screens;

/// <summary>The end screen's stage row on its own, for tools and checks that want one without the screen.</summary>
public static class StageRowBuilderAccess
{
    public static LevelProgressBar Build(Transform parent) =>
        StageRowBuilder.Build(new ScreenKit(), parent, new Vector2(0.5f, 0f), new Vector2(0, 200), 3, 250, 84);
}
