namespace Engine.UI;

/// <summary>How a filled image reveals itself as the fill amount grows.</summary>
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
