using Engine.Hosting;
using Engine.UI;
using Game.Tests.GameFlow;
using Store;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The real game with its screens at hand, plus the adverts double the end screens use.</summary>
internal static class ScreenSession
{
    public static GameSession Start()
    {
        var session = new GameSession();
        session.RunUntilLevelReady();
        return session;
    }

    public static MenuUI Menu => MenuUI.Instance ?? throw new InvalidOperationException("No menu.");

    public static GetRewardWinUI EndScreen => (GetRewardWinUI)Menu.winUI!;

    public static GetCarSkinRewardUI SkinScreen => (GetCarSkinRewardUI)Menu.winUIWithCar!;

    public static FakeAdverts UseAdverts(this GameSession session)
    {
        var ads = new FakeAdverts();
        EndScreen.adverts = ads;
        EndScreen.bonusCollectButton!.adverts = ads;
        return ads;
    }

    /// <summary>Ends the run with the distance left and the coins it earned, then lets the screen settle.</summary>
    public static void EndRun(this GameSession session, bool win, float left, float full, int coins = 0, int drift = 0)
    {
        session.Game.AccumulatedMoney = coins;
        session.Game.DriftMoney = drift;
        session.Game.LevelEnd(win, left, full);
        session.Host.RunSeconds(0.5f);
    }

    public static void TapButton(this GameSession session, Button button) => session.Host.Tap(button.GameObject.RectTransform!);

    public static bool Shown(this Label? label) => label != null && label.GameObject.ActiveInHierarchy;
}
