/// <summary>One pool that a <see cref="PoolGenerator"/> creates at start.</summary>
[Serializable]
public class PoolData
{
    public string name = "";
    public PoolObject? template;
    public int count;
}
