using Engine;

namespace PellixHelpers.TransformModifiers;

/// <summary>Faces the camera, then holds a fixed Euler Y angle.</summary>
public class LookAtCameraWithAlign : LookAtCamera
{
    public float alignAngle;

    protected override void AfterFacing(Transform camera) => SetEulerY(alignAngle);
}
