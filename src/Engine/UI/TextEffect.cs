namespace Engine.UI;

/// <summary>A dark edge that keeps text readable on any background.</summary>
public enum TextEffect { None, Outline, Shadow }
