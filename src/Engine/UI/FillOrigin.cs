namespace Engine.UI;

/// <summary>Where a fill starts.</summary>
/// <remarks>
/// Horizontal: Left or Right. Vertical: Top or Bottom. Radial360 and Radial180: the side the sweep starts
/// from (Top, Right, Bottom, Left). Radial90: the corner (TopLeft, TopRight, BottomRight, BottomLeft).
/// </remarks>
public enum FillOrigin { Left, Right, Top, Bottom, TopLeft, TopRight, BottomRight, BottomLeft }
