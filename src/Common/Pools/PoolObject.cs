using Pairfect.Engine.Core;

namespace Pairfect.Common.Pools;

/// <summary>One template of a pool group and how many copies are made at start.</summary>
public sealed class PoolObject
{
    public int id;

    public Template? ob;

    public int amount;
}
