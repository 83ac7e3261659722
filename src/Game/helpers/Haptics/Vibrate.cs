using Engine.Routines;
using PellixHelpers.ExtensionsAndDS;

namespace PellixHelpers;

/// <summary>Rate-limited haptic pulses: at most one per <see cref="hapticsCooldown"/> seconds of game time.</summary>
/// <remarks>
/// No flow of the game calls it (buttons pulse through Taptic directly); the tests check its cooldown.
/// </remarks>
public class Vibrate : ProtectedMonoSingleton<Vibrate>
{
    public float hapticsCooldown = 0.4f;
    public bool canHaptic = true;
    protected WaitForSeconds? hapticsCooldownWait;
    protected Action? allowHapticAction;

    protected override void Awake()
    {
        base.Awake();
        hapticsCooldownWait = new WaitForSeconds(hapticsCooldown);
        allowHapticAction = () => canHaptic = true;
    }

    public static void Light() => Instance?.HapticLight();

    public static void Error() => Instance?.HapticMedium();

    public void HapticLight()
    {
        if (!canHaptic) return;
        canHaptic = false;
        Taptic.Of(Runtime).Light();
        StartCooldown();
    }

    public void HapticMedium()
    {
        if (!canHaptic) return;
        canHaptic = false;
        Taptic.Of(Runtime).Medium();
        StartCooldown();
    }

    private void StartCooldown()
    {
        hapticsCooldownWait ??= new WaitForSeconds(hapticsCooldown);
        // The prepared wait follows a cooldown changed after creation.
        hapticsCooldownWait.Seconds = hapticsCooldown;
        SimpleCoroutines.WaitForSeconds(this, hapticsCooldownWait, allowHapticAction);
    }
}
