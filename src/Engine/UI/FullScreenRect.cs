using System.Numerics;

namespace Engine.UI;

/// <summary>Stretches an element of a safe-area canvas over the whole screen, the banner's strip included.</summary>
/// <remarks>
/// For interface that belongs to the 3D view (labels and buttons laid out against the world behind them): the view
/// does not move for a banner, so neither may they. Put it on a direct child of the canvas's root.
/// </remarks>
public sealed class FullScreenRect : Behaviour
{
    private Rect appliedArea;
    private float appliedScale = -1f;

    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    // The safe area changes outside of any layout pass: a comparison a frame notices it.
    protected override void Update() => Apply();

    public void Apply()
    {
        var rt = GameObject.RectTransform;
        var canvas = rt?.Canvas;
        if (rt == null || canvas == null) return;
        var input = Runtime.Input;
        var area = canvas.FitsSafeArea ? Runtime.UI.SafeArea : new Rect(0, 0, input.ScreenWidth, input.ScreenHeight);
        float s = canvas.ScaleFactor;
        if (area == appliedArea && s == appliedScale) return;
        appliedArea = area;
        appliedScale = s;
        if (s <= 0f) return;
        float top = area.Y / s, bottom = (input.ScreenHeight - area.YMax) / s;
        float left = area.X / s, right = (input.ScreenWidth - area.XMax) / s;
        rt.Stretch(-left, -top, -right, -bottom);
    }
}
