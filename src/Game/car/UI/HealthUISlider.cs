using Engine.UI;
using PellixHelpers.Springs;

namespace CarCore.UI;

/// <summary>The health bar's fill, gliding to the hit points on a spring.</summary>
[Serializable]
public sealed class HealthUISlider
{
    public float sliderMinValue = 0.05f;
    public Image? slider;
    public SpringFloatHandler spring = new() { Frequency = 8f, Damping = 0.6f };

    public void SetHp(float currentHp, float fullHp) =>
        spring.GoalValue = sliderMinValue + (1 - sliderMinValue) * Math.Clamp(fullHp > 0 ? currentHp / fullHp : 0f, 0f, 1f);
}
