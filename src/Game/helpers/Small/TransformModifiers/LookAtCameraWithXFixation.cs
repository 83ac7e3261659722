using Engine;

namespace PellixHelpers.TransformModifiers;

/// <summary>Faces the camera, then holds fixed Euler Y and X angles.</summary>
/// <remarks>A LookAtCamera variant; scenes place only the plain one (the offer marker). The tests drive it.</remarks>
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
