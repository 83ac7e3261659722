using System.Numerics;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>Player-like pointer input aimed at interface elements: tap, hold and drag from an element's centre.</summary>
public static class HeadlessHostUiExtensions
{
    /// <summary>The centre of an element in screen pixels.</summary>
    public static Vector2 ScreenCentre(this HeadlessHost host, RectTransform element) =>
        host.Runtime.UI.GetScreenRect(element).Center;

    /// <summary>Presses and releases on an element's centre.</summary>
    public static void Tap(this HeadlessHost host, RectTransform element) => host.Tap(host.ScreenCentre(element));

    /// <summary>Presses on an element's centre for a time, then releases.</summary>
    public static void Hold(this HeadlessHost host, RectTransform element, float seconds) =>
        host.Hold(host.ScreenCentre(element), seconds);

    /// <summary>Drags from an element's centre to a screen point over a duration.</summary>
    public static void Drag(this HeadlessHost host, RectTransform from, Vector2 to, float seconds = 0.3f) =>
        host.Drag(host.ScreenCentre(from), to, seconds);
}
