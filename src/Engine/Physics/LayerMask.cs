namespace Engine.Physics;

/// <summary>A set of layers as a 32-bit mask, used to filter queries.</summary>
public readonly struct LayerMask
{
    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>The mask holding the given layer indices.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), "Layers run from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of the named layers in the current runtime's layer table; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The index of a named layer in the current runtime's table, or -1.</summary>
#pragma warning disable RS0030 // front: the static names; code holding a runtime asks runtime.Physics
    public static int NameToLayer(string name) =>
        Runtime.Current?.Physics.NameToLayer(name) ?? Array.IndexOf(Layers.DefaultNames(), name);

    public static string LayerToName(int layer) =>
        Runtime.Current?.Physics.LayerToName(layer) ?? ((uint)layer < 32 ? Layers.DefaultNames()[layer] : "");
#pragma warning restore RS0030

    public bool Contains(int layer) => (uint)layer < 32 && (Value & (1 << layer)) != 0;
}
