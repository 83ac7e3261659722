namespace Engine.Rendering;

/// <summary>Kinds of light; the backend draws one directional sun.</summary>
public enum LightType { Directional }
