using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace LevelManagement;

/// <summary>The screen rectangle a box of the 3D world covers, for the focus to ring it.</summary>
public static class ScreenBox
{
    /// <summary>False when the camera is missing or the box lies behind it.</summary>
    public static bool TryGet(Camera? camera, Vector3 centre, Vector3 size, out Rect rect)
    {
        rect = default;
        if (camera == null || !camera) return false;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var half = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var corner = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var s = camera.WorldToScreenPoint(corner);
            if (s.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        rect = new Rect(min, max - min);
        return true;
    }
}
