namespace CarCore.Recording;

/// <summary>What the car reads from the player in one physics step.</summary>
/// <param name="Stick">The on-screen stick's sideways axis, -1..1.</param>
/// <param name="Keys">The steering keys held: -1 left, 1 right, 0 none or both.</param>
/// <param name="Hold">The run's touch area is held (a tap is a hold of a step or two): launch, then nitro without a nitro button.</param>
/// <param name="Nitro">The nitro key or button is held.</param>
public readonly record struct RunInput(float Stick, sbyte Keys, bool Hold, bool Nitro)
{
    /// <summary>Nothing touched.</summary>
    public static readonly RunInput None = new(0f, 0, false, false);

    /// <summary>The flags as the file keeps them: bit 0 left, bit 1 right, bit 2 hold, bit 3 nitro.</summary>
    public byte Flags => (byte)((Keys < 0 ? 1 : 0) | (Keys > 0 ? 2 : 0) | (Hold ? 4 : 0) | (Nitro ? 8 : 0));

    public static RunInput FromFlags(float stick, byte flags) =>
        new(stick, (sbyte)(((flags & 2) != 0 ? 1 : 0) - ((flags & 1) != 0 ? 1 : 0)), (flags & 4) != 0, (flags & 8) != 0);
}
