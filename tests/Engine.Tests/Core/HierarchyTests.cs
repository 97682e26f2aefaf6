/*
 * Checks how reparenting, anchors and sibling order affect what is drawn, and which scene and
 * activity an object takes from its parent. Each test starts from a loaded canvas with two boards
 * and changes the transforms directly. Results are mostly read from the shapes of a rendered
 * frame, so they cover the layout as well as the stored values.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Tests.Ui;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Core;

/// <summary>Two boards side by side on a canvas, and a picture that moves between them.</summary>
public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private SceneObject left = null!;
    private SceneObject right = null!;
    private SceneObject picture = null!;

    public HierarchyTests()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            // The boards have no graphic and draw nothing, so the pictures are the only shapes in
            // a frame and Assert.Single can pick one out.
            left = UiFixture.Rect("Left", canvas.Transform, new Vector2(-300, 0), new Vector2(400, 400), graphic: false);
            right = UiFixture.Rect("Right", canvas.Transform, new Vector2(300, 0), new Vector2(400, 400), graphic: false);
            picture = Picture("Picture", left.Transform);
        });
        host.Load("S");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_picture_moved_to_another_board_is_drawn_once_there_or_stays_put_on_screen_when_asked()
    {
        picture.Transform.SetParent(right.Transform);
        Assert.Equal(0, left.Transform.ChildCount);
        var drawn = Assert.Single(host.Render().Shapes);
        // The canvas centre is at (540, 960) and Right lies 300 to its right. The picture keeps
        // its zero offset from its parent, so it moves to x = 840.
        Assert.Equal(new Vector2(840, 960), drawn.Center);

        // Keeping the world position changes the local offset instead: under Left, at x = 240, the
        // picture must sit 600 to the right to stay at 840.
        picture.Transform.SetParent(left.Transform, keepWorldPosition: true);
        drawn = Assert.Single(host.Render().Shapes);
        Assert.Equal(new Vector2(840, 960), drawn.Center);
        Assert.Equal("Canvas/Left/Picture", picture.Transform.HierarchyPath);

        // The picture is a child of Left at this point, so this would close a cycle in the
        // hierarchy, and it is refused.
        Assert.Throws<InvalidOperationException>(() => left.Transform.SetParent(picture.Transform));
    }

    [Fact]
    public void A_picture_placed_at_a_world_point_shows_there_under_a_turned_and_scaled_board_and_a_stretched_one_takes_the_size_asked()
    {
        left.Transform.LocalRotation = 30;
        left.Transform.LocalScale = new Vector3(2, 2, 1);
        picture.Transform.AnchorMin = picture.Transform.AnchorMax = new Vector2(0, 1);
        // Setting a world position has to undo the board's turn, its scale and the corner anchor
        // to find the local offset. The drawn centre is rounded because that arithmetic leaves
        // small float errors.
        picture.Transform.Position = right.Transform.Position;
        Assert.Equal(new Vector2(840, 960), Rounded(Assert.Single(host.Render().Shapes).Center));

        picture.Transform.SetParent(right.Transform);
        picture.Transform.AnchorMin = new Vector2(0, 0.5f);
        picture.Transform.AnchorMax = new Vector2(1, 0.5f);
        // The anchors span Right's full width of 400, yet Size means the resulting size, not an
        // amount added to that span, so 300 must come out as 300.
        picture.Transform.Size = new Vector2(300, 50);
        Assert.Equal(new Vector2(300, 50), picture.Transform.Size);
        Assert.Equal(new Vector2(300, 50), Rounded(Assert.Single(host.Render().Shapes).Size));
    }

    private static Vector2 Rounded(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void The_last_sibling_is_drawn_on_top_and_the_first_underneath()
    {
        Picture("Second", left.Transform);
        Picture("Third", left.Transform);
        picture.Transform.SetAsLastSibling();
        Assert.Equal(["Second", "Third", "Picture"], host.Render().Shapes.Select(s => s.Sprite));

        picture.Transform.SetAsFirstSibling();
        // The order before this line is Picture, Second, Third; moving the child at index 2 to
        // index 1 gives Picture, Third, Second.
        left.Transform.GetChild(2).SiblingIndex = 1;
        Assert.Equal(["Picture", "Third", "Second"], host.Render().Shapes.Select(s => s.Sprite));
        Assert.Equal(3, left.Transform.ChildCount);
    }

    [Fact]
    public void An_object_takes_the_activity_and_the_scene_of_its_new_parent()
    {
        var watcher = picture.AddComponent<Watcher>();
        right.SetActive(false);
        picture.Transform.SetParent(right.Transform);
        Assert.False(watcher.IsActiveAndEnabled);
        picture.Transform.SetParent(left.Transform);
        Assert.True(watcher.IsActiveAndEnabled);

        // Moved under a kept object, it survives the next scene; a kept one moved under this scene's board does not.
        var kept = new SceneObject("Kept");
        // Puts the object in the persistent scene, which outlives scene loads; children take their
        // scene from it.
        kept.DontDestroyOnLoad();
        var carried = new SceneObject("Carried", kept.Transform);
        picture.Transform.SetParent(kept.Transform);
        carried.Transform.SetParent(right.Transform);
        Assert.Same(host.Host.Scenes.PersistentScene, picture.Scene);
        Assert.Same(host.Host.Scenes.ActiveScene, carried.Scene);
        // Created without a parent, then given one: it must leave the active scene's roots, which
        // hold only parentless objects.
        var loose = new SceneObject("Loose");
        loose.Transform.SetParent(right.Transform);
        Assert.DoesNotContain(loose, host.Host.Scenes.ActiveScene.Roots);

        host.Host.Scenes.Register("Next", _ => { });
        // Loading replaces the active scene and destroys what belongs to it, including the carried
        // object now under Right, while the picture lives on under the kept one.
        host.Load("Next");
        Assert.False(picture.IsDestroyed);
        Assert.True(carried.IsDestroyed);
        Assert.NotNull(SceneObject.Find("Kept/Picture"));
    }

    /// <summary>
    /// Names the sprite after the object, so the tests can recognise each drawn shape by its sprite
    /// name.
    /// </summary>
    private static SceneObject Picture(string name, Transform parent)
    {
        var o = UiFixture.Rect(name, parent, Vector2.Zero, new Vector2(100, 100));
        o.GetComponent<Image>()!.Sprite = new Sprite(name, null, 10, 10);
        return o;
    }

    /// <summary>
    /// Adds no behaviour; it exists so that a test can read IsActiveAndEnabled as the parents
    /// change.
    /// </summary>
    private sealed class Watcher : Component;
}
