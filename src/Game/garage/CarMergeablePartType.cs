/// <summary>The four kinds of car part; maps keyed by it are filled in this value order.</summary>
public enum CarMergeablePartType
{
    Body = 0,
    Engine = 1,
    Nitro = 2,
    Wheels = 3,
}
