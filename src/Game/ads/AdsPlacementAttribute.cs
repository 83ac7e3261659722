namespace Lumo.Ads;

/// <summary>Marks a text field that holds an advert placement name; the editor shows a picker for it.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class AdsPlacementAttribute : Attribute { }
