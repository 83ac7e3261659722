namespace CarCore;

/// <summary>A part that dents and stays on the car when it breaks.</summary>
public sealed class CarPartDeformable : CarPart
{
    public ImpactDeformable? deformable;
    public float deformableHardness = 0.25f;

    public override ImpactDeformable? Deformable => deformable;

    public override void Init(CarPartsC owner)
    {
        base.Init(owner);
        deformable ??= GetComponent<ImpactDeformable>();
        if (deformable != null)
        {
            deformable.Hardness = deformableHardness;
            deformable.Prepare();
        }
    }
}
