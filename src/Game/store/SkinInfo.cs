using Engine.Mathematics;

namespace Store;

/// <summary>One car skin: its name, paint and how many levels it needs after the previous skin.</summary>
public readonly record struct SkinInfo(string Name, Color Color, int LevelsToUnlock);
