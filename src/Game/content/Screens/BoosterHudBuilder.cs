using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Lumo_package.Boosters;
using Lumo_package.Notifications;
using Timer;

namespace RampRush.Content.Screens;

/// <summary>
/// The level screen's booster pieces on the left, a third of the way down: the running booster's countdown and the
/// offer button. Right under the coin counter they would lie on the garage's 3D play key in a tall window, and the
/// key sits lower the narrower the window, so they hang from a share of the height rather than from the top.
/// </summary>
internal static class BoosterHudBuilder
{
    public static BoosterHud Build(ScreenKit kit, Transform levelScreen)
    {
        var root = ScreenKit.Element("Boosters", levelScreen, new Vector2(0f, 0.34f), Vector2.Zero, Vector2.Zero);
        var hud = root.AddComponent<BoosterHud>();

        // Countdown: a green pill "X2  04:59", flattened away while no booster runs.
        var pill = kit.CardPanel("BoosterTimer", root.Transform, Vector2.Zero, new Vector2(200, -45), new Vector2(270, 90), ScreenKit.Green);
        var x2 = ScreenKit.Text("Multiplier", pill.Transform, "X2", 50, ScreenKit.Gold, new Vector2(0f, 0.5f), new Vector2(58, -4), new Vector2(90, 70));
        x2.EffectColor = ScreenKit.GreenEdge;
        var time = ScreenKit.Text("Time", pill.Transform, "05:00", 50, Color.White, new Vector2(0f, 0.5f), new Vector2(175, -4), new Vector2(150, 70));
        time.EffectColor = ScreenKit.GreenEdge;
        var timer = pill.GameObject.AddComponent<BoosterTimer>();
        timer.timerText = time;
        timer.content = pill.Transform;
        pill.Transform.LocalScale = timer.hiddenScale;
        hud.timer = timer;

        // Offer: a gold button "X2 COINS" with the advert tag.
        var holder = ScreenKit.Element("BoosterOffer", root.Transform, Vector2.Zero, new Vector2(190, 75), new Vector2(240, 130));
        var button = kit.Button("Button", holder.Transform, "", ScreenKit.Gold, ScreenKit.GoldEdge, new Vector2(0.5f), Vector2.Zero, new Vector2(240, 130), out _);
        ScreenKit.Icon("Coin", button.Transform, kit.Coin, new Vector2(0f, 0.5f), new Vector2(58, -8), 74);
        var big = ScreenKit.Text("Multiplier", button.Transform, "X2", 62, Color.White, new Vector2(0f, 0.5f), new Vector2(158, -26), new Vector2(140, 70));
        big.EffectColor = ScreenKit.GoldEdge;
        var small = ScreenKit.Text("Caption", button.Transform, "COINS", 34, Color.White, new Vector2(0f, 0.5f), new Vector2(158, 24), new Vector2(140, 40));
        small.EffectColor = ScreenKit.GoldEdge;
        var tag = kit.CardPanel("AdTag", button.Transform, new Vector2(1f, 0f), new Vector2(-22, 6), new Vector2(84, 50), ScreenKit.Green);
        var adText = ScreenKit.Text("Text", tag.Transform, "AD", 32, Color.White, new Vector2(0.5f), new Vector2(0, -3), new Vector2(80, 44));
        adText.EffectColor = ScreenKit.GreenEdge;
        var offer = holder.AddComponent<UINotification>();
        offer.notificationButton = button;
        hud.offerButton = offer;
        return hud;
    }
}
