/*
 * Times frames of one large, unchanging UI tree. Setup registers a scene builder on a headless
 * host and loads it, outside the measured time; both benchmarks then advance that same host by a
 * 1/60 s step, so engine state carries over between invocations. Their difference is roughly the
 * cost of rendering.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;

namespace Pairfect.Bench;

/// <summary>
/// One headless frame of a 1,500-object UI tree: components' callbacks, the layout passes and
/// pointer dispatch, with a scroll view of grid pages like the keyboard's.
/// </summary>
[MemoryDiagnoser]
public class UiTreeBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Build()
    {
        host = new HeadlessHost(throwOnCallbackError: true);
        host.Host.Scenes.Register("Tree", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var view = new SceneObject("View", canvas.Transform);
            view.Transform.SizeDelta = new Vector2(1080, 640);
            view.AddComponent<RectMask>();
            var scroll = view.AddComponent<ScrollView>();
            var content = new SceneObject("Content", view.Transform);
            content.AddComponent<HorizontalLayout>().Spacing = 10;
            content.AddComponent<ContentSizeFitter>().FitWidth = true;
            scroll.Content = content.Transform;
            var made = 4;
            // A full page adds 49 to the count: its grid plus 24 keys of two objects. From 4,
            // thirty full pages reach 1474; the thirty-first stops after 13 keys at 1501, since
            // keys are counted in pairs.
            for (var page = 0; made < 1500; page++)
            {
                var grid = new SceneObject($"Page{page}", content.Transform);
                var layout = grid.AddComponent<GridLayout>();
                layout.Constraint = GridConstraint.FixedRowCount;
                // With three rows, a full page of 24 keys needs eight columns.
                layout.ConstraintCount = 3;
                layout.CellSize = new Vector2(190, 190);
                grid.AddComponent<ContentSizeFitter>().FitWidth = true;
                made++;
                for (var k = 0; k < 24 && made < 1500; k++, made += 2)
                {
                    var key = new SceneObject($"Key{k}", grid.Transform);
                    key.AddComponent<Image>();
                    new SceneObject("Lock", key.Transform).AddComponent<Image>();
                }
            }
        });
        host.Load("Tree");
    }

    [GlobalCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Host.Frame(1.0 / 60);

    [Benchmark]
    public int FrameAndDraw()
    {
        host.Host.Frame(1.0 / 60);
        // Returning the count lets BenchmarkDotNet consume the result, so the work behind it is
        // not optimised away.
        return host.Render().Sprites;
    }
}
