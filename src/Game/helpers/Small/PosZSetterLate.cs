/// <summary>Holds the world z coordinate at <see cref="value"/> after every update.</summary>
/// <remarks>No scene places it yet (see PosSetter).</remarks>
public class PosZSetterLate : PosSetter
{
    public float value;

    protected override void LateUpdate()
    {
        if (transform is null) return;
        var p = transform.Position;
        p.Z = value;
        transform.Position = p;
    }
}
