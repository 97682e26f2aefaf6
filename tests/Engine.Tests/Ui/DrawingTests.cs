using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

[Collection(HostCollection.Name)]
public sealed class DrawingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Graphics_outside_a_mask_are_not_drawn_so_their_pictures_are_never_decoded()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 400), graphic: false);
            view.AddComponent<RectMask>();
            for (var i = 0; i < 50; i++)
            {
                var picture = UiFixture.Rect($"P{i}", view.Transform, new Vector2(0, -i * 100), new Vector2(90, 90));
                picture.GetComponent<Image>()!.Sprite = new Sprite($"p{i}", null, 90, 90);
            }
        });
        host.Load("S");
        var drawn = host.Render();
        // Rows at 0, -100 and -200 touch the 400-high view around the middle; the rest lie below it.
        Assert.Equal(3, drawn.Sprites);
    }

    [Fact]
    public void A_child_reaching_into_a_mask_is_drawn_though_its_parent_lies_outside()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 400), graphic: false);
            view.AddComponent<RectMask>();
            var below = UiFixture.Rect("Below", view.Transform, new Vector2(0, -400), new Vector2(90, 90));
            below.GetComponent<Image>()!.Sprite = new Sprite("below", null, 90, 90);
            var badge = UiFixture.Rect("Badge", below.Transform, new Vector2(0, 300), new Vector2(40, 40));
            badge.GetComponent<Image>()!.Sprite = new Sprite("badge", null, 40, 40);
        });
        host.Load("S");
        var drawn = host.Render();
        // The parent below the view is passed over, its child inside the view is not.
        Assert.Equal(1, drawn.Sprites);
    }

    [Fact]
    public void A_mirrored_picture_is_drawn_flipped_not_turned_round()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var flip = UiFixture.Rect("Flip", canvas.Transform, Vector2.Zero, new Vector2(100, 100), graphic: false);
            flip.Transform.LocalScale = new Vector3(-1, 1, 1);
            UiFixture.Rect("Picture", flip.Transform, Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!.Sprite = new Sprite("p", null, 10, 10);
        });
        host.Load("S");
        var source = Assert.Single(host.Render().SpriteSources);
        Assert.Equal(new RectF(1, 0, -1, 1), source);
    }

    [Fact]
    public void Short_content_of_a_vertical_list_rests_at_the_top()
    {
        Transform? content = null;
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = UiFixture.Rect("View", canvas.Transform, Vector2.Zero, new Vector2(400, 600));
            var scroll = view.AddComponent<ScrollView>();
            scroll.Horizontal = false;
            scroll.Vertical = true;
            content = UiFixture.Rect("Content", view.Transform, Vector2.Zero, new Vector2(400, 200), graphic: false).Transform;
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
            scroll.Content = content;
        });
        host.Load("S");
        host.StepSeconds(1);
        Assert.Equal(0, content!.AnchoredPosition.Y, 2);
    }
}
