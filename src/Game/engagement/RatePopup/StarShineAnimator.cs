using System.Numerics;
using Engine;
using Engine.UI;

namespace Vantor.Features.RatePopup;

/// <summary>A chosen star's shine: a glow that swells and fades in a loop while the "Active" flag is set.</summary>
public sealed class StarShineAnimator : Behaviour
{
    public const string ShineState = "Shine";
    public const string ActiveFlag = "Active";

    public Image? glow;
    public float cycleSeconds = 1.2f;

    [NonSerialized] private float phase;

    public bool Active { get; private set; }

    public void SetBool(string name, bool value)
    {
        if (name != ActiveFlag) return;
        Active = value;
        if (!value && glow != null) glow.Alpha = 0f;
    }

    /// <summary>Starts the state at a point of its cycle (0 … 1).</summary>
    public void Play(string state, int layer, float normalizedTime)
    {
        if (state != ShineState || layer != 0) return;
        phase = normalizedTime - MathF.Floor(normalizedTime);
        Apply();
    }

    protected override void Update()
    {
        if (!Active) return;
        phase += Runtime.Time.UnscaledDeltaTime / cycleSeconds;
        phase -= MathF.Floor(phase);
        Apply();
    }

    private void Apply()
    {
        if (glow == null || !Active) return;
        // Swells from small and bright to large and clear.
        glow.Alpha = 1f - phase;
        glow.Transform.LocalScale = new Vector3(0.8f + 0.6f * phase);
    }
}
