namespace Lumo.Ads;

/// <summary>Marks a text field that holds an advert placement name; the editor shows a picker for it.</summary>
/// <remarks>Meant for the offers' placement fields; no field carries it yet, and it does nothing at run time.</remarks>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class AdsPlacementAttribute : Attribute { }
