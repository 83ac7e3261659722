using Engine;

/// <summary>Caches its transform before the first frame; the late setters pin one world coordinate.</summary>
/// <remarks>No scene places one of the pins yet; the tests drive PosYSetterLate.</remarks>
public class PosSetter : Behaviour
{
    protected Transform? transform;

    protected override void Start() => transform = Transform;
}
