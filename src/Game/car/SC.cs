/*
 * Forwards slow-motion calls to the current SlowmotionController; without an instance they do
 * nothing, and onCompleted is not called either.
 */
namespace CarCore;

/// <summary>Short front of the slow-motion controller.</summary>
public static class SC
{
    public static void DoSlowmotion(SlowmotionPreset preset, Action? onCompleted) => SlowmotionController.Instance?.DoSlowmotion(preset, onCompleted);
    public static void StopSlowmotionSmoothly() => SlowmotionController.Instance?.StopSlowmotionSmoothly();
    public static void StopSlowmotionInstant() => SlowmotionController.Instance?.StopSlowmotionInstant();
}
