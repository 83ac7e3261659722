using Engine;

namespace PellixHelpers.TransformModifiers;

/// <summary>Faces the camera, then holds fixed Euler Y and X angles.</summary>
public class LookAtCameraWithXFixation : LookAtCamera
{
    public float alignAngle;
    public float xFixationValue;

    protected override void AfterFacing(Transform camera)
    {
        var e = transform!.EulerAngles;
        e.Y = alignAngle;
        e.X = xFixationValue;
        transform.EulerAngles = e;
    }
}
