namespace Engine.Rendering;

/// <summary>Named quality levels.</summary>
public enum QualityPreset { Low, Medium, High }
