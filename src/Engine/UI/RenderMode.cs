namespace Engine.UI;

/// <summary>Where a canvas is drawn: over the screen, or as a flat panel in the 3D scene.</summary>
public enum RenderMode { ScreenSpaceOverlay, WorldSpace }
