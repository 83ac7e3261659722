namespace RampRush.Content.Worlds;

/// <summary>Which set of roadside props a world scatters beside its track.</summary>
public enum WorldPropKind
{
    Desert,
    Snow,
    City,
    Forest,
    Night,
}
