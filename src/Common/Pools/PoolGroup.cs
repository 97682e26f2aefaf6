namespace Pairfect.Common.Pools;

/// <summary>A named group of pooled templates.</summary>
public sealed class PoolGroup
{
    public string name = "";

    public int id;

    public PoolObject[] listPoolObject = [];
}
