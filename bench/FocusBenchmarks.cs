using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;

namespace Pairfect.Bench;

/// <summary>
/// The cost of a focus move in a screen like a full library: 3,000 focusable pictures in a
/// five-column grid in a scroll view. A frame in which an arrow moves the focus (the focusables
/// are walked and measured) against a frame without a key, the reference.
/// </summary>
[MemoryDiagnoser]
public class FocusBenchmarks
{
    private HeadlessHost host = null!;
    private bool down;

    [GlobalSetup]
    public void Build()
    {
        host = new HeadlessHost(throwOnCallbackError: true);
        host.Host.Scenes.Register("Library", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            canvas.Owner.AddComponent<FocusScope>();
            var view = new SceneObject("View", canvas.Transform);
            view.Transform.SizeDelta = new Vector2(880, 1300);
            view.AddComponent<RectMask>();
            var scroll = view.AddComponent<ScrollView>();
            scroll.Horizontal = false;
            scroll.Vertical = true;
            var grid = new SceneObject("Grid", view.Transform);
            grid.Transform.AnchorMin = grid.Transform.AnchorMax = grid.Transform.Pivot = new Vector2(0.5f, 1);
            var layout = grid.AddComponent<GridLayout>();
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = 5;
            layout.CellSize = new Vector2(160, 160);
            grid.AddComponent<ContentSizeFitter>().FitHeight = true;
            scroll.Content = grid.Transform;
            for (var i = 0; i < 3000; i++)
            {
                var picture = new SceneObject($"Picture{i}", grid.Transform);
                picture.AddComponent<Image>();
                picture.AddComponent<Focusable>();
            }
        });
        host.Load("Library");
        host.TapKey(Key.Down);
    }

    [GlobalCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => host.Host.Frame(1.0 / 60);

    [Benchmark]
    public void FrameWithArrow()
    {
        down = !down;
        host.Backend.TapKey(down ? Key.Down : Key.Up);
        host.Host.Frame(1.0 / 60);
    }
}
