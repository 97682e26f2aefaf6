/*
 * Checks how the pool hands out keyboard keys, takes them back and reuses them. A key is returned
 * through the pool itself, or through its ObjectPoolable component, at once or after a delay; both
 * routes end in the same waiting list, from which the next request is served. The scene is built
 * without loading the keyboard, so the only keys taken are those the tests ask for, but it must
 * exist before Pool is read.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Tests.Screens;

namespace Pairfect.Game.Tests.Keyboard;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly KeyboardScene scene = new(KeyboardScene.Catalogue(2), loadKeyboard: false);

    public void Dispose() => scene.Dispose();

    private static ObjectPoolController Pool => ObjectPoolController.Instance;

    [Fact]
    public void An_empty_pool_makes_a_new_key_of_the_keyboard_kind_under_the_parent()
    {
        var page = scene.Content;
        var key = Pool.GetKeyboardEmoji(new Vector3(0.5f, -1, 0), page);
        Assert.Same(page, key.Transform.Parent);
        Assert.Equal(ObjectPoolType.KeyboardEmoji, key.GetComponent<ObjectPoolable>()!.GetObjectPoolType());
        Assert.NotNull(key.GetComponent<EmojiController>());
        VectorAssert.Near(new Vector3(0.5f, -1, 0), key.Transform.Position);
    }

    [Fact]
    public void Returned_keys_wait_inactive_under_the_pool_and_go_out_again_oldest_first()
    {
        var page = scene.Content;
        var a = Pool.GetKeyboardEmoji(Vector3.Zero, page);
        var b = Pool.GetKeyboardEmoji(Vector3.Zero, page);
        Pool.ReturnKeyboardEmoji(a);
        // The second key goes back by its own component, to show that both routes join one list in
        // order of return.
        b.GetComponent<ObjectPoolable>()!.ReturnImmediately();

        foreach (var idle in new[] { a, b })
        {
            Assert.False(idle.ActiveSelf);
            Assert.Same(Pool.Transform, idle.Transform.Parent);
        }
        Assert.Equal([a, b], Pool.m_lKeyboardEmoji);

        var other = new SceneObject("OtherPage", page);
        Assert.Same(a, Pool.GetKeyboardEmoji(new Vector3(1, 2, 0), other.Transform));
        Assert.Same(b, Pool.GetKeyboardEmoji(Vector3.Zero, other.Transform));
        // Reuse has to undo the return fully: the key is active again, under the new parent and at
        // the new position.
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(other.Transform, a.Transform.Parent);
        VectorAssert.Near(new Vector3(1, 2, 0), a.Transform.Position);
        Assert.Empty(Pool.m_lKeyboardEmoji);
    }

    [Fact]
    public void A_delayed_return_happens_after_its_delay_unless_the_key_was_deactivated_meanwhile()
    {
        var page = scene.Content;
        var later = Pool.GetKeyboardEmoji(Vector3.Zero, page);
        var dropped = Pool.GetKeyboardEmoji(Vector3.Zero, page);
        later.GetComponent<ObjectPoolable>()!.ReturnAfter(0.5f);
        dropped.GetComponent<ObjectPoolable>()!.ReturnAfter(0.5f);
        // Deactivating the key cancels its pending return. It therefore stays under its page,
        // while the other key reaches the pool between 0.4 and 0.6 seconds.
        dropped.SetActive(false);

        scene.Host.StepSeconds(0.4f);
        Assert.Empty(Pool.m_lKeyboardEmoji);
        scene.Host.StepSeconds(0.2f);
        Assert.Equal([later], Pool.m_lKeyboardEmoji);
        Assert.Same(page, dropped.Transform.Parent);
    }
}
