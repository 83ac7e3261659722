/*
 * Fixes the built-in layer indices and builds the 32-entry name table that LayerMask's lookups
 * fall back on when no runtime is current.
 */
namespace Engine.Physics;

/// <summary>The engine's built-in layer indices; the game names the rest through <see cref="PhysicsWorld.SetLayerName"/>.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int XRay = 8;

    internal static string[] DefaultNames()
    {
        var names = new string[32];
        // Unnamed slots such as 3, 6 and 7 hold an empty string, not null.
        for (int i = 0; i < names.Length; i++) names[i] = "";
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[XRay] = "XRay";
        return names;
    }
}
