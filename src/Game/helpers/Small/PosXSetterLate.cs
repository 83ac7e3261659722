/// <summary>Holds the world x coordinate at <see cref="value"/> after every update.</summary>
public class PosXSetterLate : PosSetter
{
    public float value;

    protected override void LateUpdate()
    {
        if (transform is null) return;
        var p = transform.Position;
        p.X = value;
        transform.Position = p;
    }
}
