namespace Engine.UI;

/// <summary>One placed piece of laid-out text: part of a run (or its sprite) at a local position.</summary>
/// <remarks>X and Y are the piece's top-left in the label's local rectangle space; Size is the font size.</remarks>
public readonly record struct TextLayoutItem(int Run, int Start, int Length, float X, float Y, float Width, float Height, float Size, int Line);
