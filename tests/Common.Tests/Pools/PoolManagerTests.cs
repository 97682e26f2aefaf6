/*
 * Checks how PoolManager hands out and takes back copies of templates registered by group id and
 * object id. The constructor builds a headless scene with one group, in which Spark is prefilled
 * with two copies and Smoke with none. The tests then call Activate and Deactivate and compare the
 * free lists in allListObject with the handed-out lists in allListObjectActivate.
 */
using System.Numerics;
using Pairfect.Common.Pools;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Tests.Pools;

public sealed class PoolManagerTests : IDisposable
{
    private const int Effects = 1;
    private const int Spark = 10;
    private const int Smoke = 11;
    private readonly HeadlessHost host = new();
    private readonly PoolManager pool;

    public PoolManagerTests()
    {
        // LoadScene runs the callback before it returns, so made is set by the time it is copied
        // to pool. The groups are assigned after AddComponent, so the pool can fill its lists only
        // once they are there.
        PoolManager? made = null;
        host.LoadScene(scene =>
        {
            made = scene.CreateRoot("Pool").AddComponent<PoolManager>();
            made.listPoolGroup =
            [
                new PoolGroup
                {
                    name = "effects",
                    id = Effects,
                    listPoolObject =
                    [
                        new PoolObject { id = Spark, ob = new Template("Spark", _ => { }), amount = 2 },
                        new PoolObject { id = Smoke, ob = new Template("Smoke", _ => { }), amount = 0 },
                    ],
                },
            ];
        });
        pool = made!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Prefilled_copies_wait_inactive_under_the_pool_far_away()
    {
        var free = pool.allListObject[Effects][Spark];

        Assert.Same(pool, PoolManager.INSTANCE);
        Assert.Equal(2, free.Count);
        Assert.All(free, copy =>
        {
            Assert.False(copy.ActiveSelf);
            Assert.Same(pool.Transform, copy.Transform.Parent);
            Assert.Equal(new Vector2(1000, 1000), new Vector2(copy.Transform.Position.X, copy.Transform.Position.Y));
        });
        Assert.Same(host.Host.Scenes.PersistentScene, pool.Owner.Scene);
    }

    [Fact]
    public void A_template_with_amount_zero_has_no_free_list_so_nothing_is_handed_out()
    {
        // Smoke is registered with amount 0 and id 99 is not registered; both give null rather
        // than an exception or a new copy.
        Assert.Null(pool.Activate(Effects, Smoke));
        Assert.Null(pool.Activate(Effects, 99));
    }

    [Fact]
    public void Once_the_prefilled_copies_are_out_the_pool_grows_by_one()
    {
        var first = pool.Activate(Effects, Spark);
        var second = pool.Activate(Effects, Spark);
        var third = pool.Activate(Effects, Spark);

        Assert.NotNull(third);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Equal(first!.Name, third!.Name);
        Assert.True(third!.ActiveSelf);
        Assert.Equal(3, pool.allListObjectActivate[Effects][Spark].Count);
        Assert.Empty(pool.allListObject[Effects][Spark]);
        // Handed-out copies stay children of the pool: two prefilled plus one grown makes three.
        Assert.Equal(3, pool.Transform.ChildCount);
    }

    [Fact]
    public void A_free_copy_that_someone_else_activated_is_skipped()
    {
        var free = pool.allListObject[Effects][Spark];
        var hijacked = free[0];
        hijacked.SetActive(true);

        var handed = pool.Activate(Effects, Spark);

        Assert.NotSame(hijacked, handed);
        // The variable free is the pool's live list. Of its two copies the handed one has left,
        // while the skipped one stays listed although it is active.
        Assert.Equal([hijacked], free);
    }

    [Fact]
    public void Deactivate_takes_a_copy_back_only_for_a_pair_that_handed_one_out()
    {
        var stranger = new SceneObject("Stranger");
        // Smoke never handed anything out, so the call must leave the stranger untouched and still
        // active.
        pool.Deactivate(Effects, Smoke, stranger);
        Assert.True(stranger.ActiveSelf);

        var copy = pool.Activate(Effects, Spark)!;
        pool.Deactivate(Effects, Spark, copy);

        Assert.False(copy.ActiveSelf);
        Assert.Empty(pool.allListObjectActivate[Effects][Spark]);
        Assert.Contains(copy, pool.allListObject[Effects][Spark]);
    }
}
