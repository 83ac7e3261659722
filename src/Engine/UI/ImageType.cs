namespace Engine.UI;

/// <summary>How an image spreads its sprite over the rectangle.</summary>
public enum ImageType { Simple, Sliced, Filled }
