using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Vantor.UI;

/// <summary>Draws the keyboard's and the pad's focus: a gold ring round the focused button that breathes a little.</summary>
/// <remarks>On a canvas of its own above everything; it follows the focus every frame and never takes the pointer.</remarks>
public sealed class FocusRing : Behaviour
{
    public Canvas? canvas;
    public Image? ring;
    public float padding = 14f;
    public Color color = Color.Hex("#FFC531");
    /// <summary>The ring's colour while something is carried (a part on its way to another cell or the car).</summary>
    public Color carryColor = Color.Hex("#43B649");

    /// <summary>Set while the garage carries a part by keys or pad.</summary>
    public static bool Carrying(Runtime runtime) => Garage.PadGarage.Of(runtime)?.IsCarrying == true;

    protected override void LateUpdate()
    {
        if (ring == null || canvas == null || ring.GameObject.RectTransform is not { } rt) return;
        var focus = Runtime.UI.Focus;
        bool show = focus.ShowsFocus;
        if (ring.Enabled != show) ring.Enabled = show;
        if (!show) return;
        var r = focus.FocusRect;
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        float pulse = 1f + 0.04f * MathF.Sin(Runtime.Time.RealTimeSinceStartup * 6f);
        rt.AnchoredPosition = new Vector2(r.Center.X, r.Center.Y) / scale;
        rt.SizeDelta = (new Vector2(r.Width, r.Height) / scale + new Vector2(padding * 2f)) * pulse;
        ring.Color = Carrying(Runtime) ? carryColor : color;
    }
}
