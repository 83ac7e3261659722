using Engine;

namespace PellixHelpers.TransformModifiers;

/// <summary>Faces the camera, then holds a fixed Euler Y angle.</summary>
/// <remarks>A LookAtCamera variant; scenes place only the plain one (the offer marker). The tests drive it.</remarks>
public class LookAtCameraWithAlign : LookAtCamera
{
    public float alignAngle;

    protected override void AfterFacing(Transform camera) => SetEulerY(alignAngle);
}
