using Engine;

namespace PellixHelpers.TransformModifiers;

/// <summary>Faces the camera, then takes its Euler Y from the camera rig's turn (the camera's parent).</summary>
/// <remarks>A LookAtCamera variant; scenes place only the plain one (the offer marker). The tests drive it.</remarks>
public class LookAtCameraRotatedWithAlign : LookAtCamera
{
    public float mul = 1f;
    public float add;

    protected override void AfterFacing(Transform camera)
    {
        if (camera.Parent is { } rig) SetEulerY(rig.EulerAngles.Y * mul + add);
    }
}
