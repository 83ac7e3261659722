/// <summary>Holds the world y coordinate at <see cref="value"/> after every update.</summary>
/// <remarks>No scene places it yet (see PosSetter); the tests drive it.</remarks>
public class PosYSetterLate : PosSetter
{
    public float value;

    protected override void LateUpdate()
    {
        if (transform is null) return;
        var p = transform.Position;
        p.Y = value;
        transform.Position = p;
    }
}
