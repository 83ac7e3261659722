/// <summary>Holds the world z coordinate at <see cref="value"/> after every update.</summary>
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
