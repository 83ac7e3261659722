/// <summary>Holds the world x coordinate at <see cref="value"/> after every update.</summary>
/// <remarks>No scene places it yet (see PosSetter).</remarks>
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
