namespace RampRush.Content.Garage;

/// <summary>Layers of the garage's invisible pointer surfaces, so a ray for one never stops on the other.</summary>
public static class GarageLayers
{
    /// <summary>The floor surface over the grids that dragged items follow.</summary>
    public const int DragFloor = 12;
    /// <summary>The volume around the car where a release fits the part.</summary>
    public const int ApplyZone = 13;
}
