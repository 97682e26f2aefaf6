/*
 * Builds a pool of paper boxes the first time it is enabled and reuses them from then on. Enabling
 * sends the whole pool up above the screen through Launch, which rolls each piece's motion values.
 * OnUpdate then moves the pieces by those values and relaunches a piece once it has dropped out
 * below.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;

namespace Pairfect.Game.Screens;

/// <summary>Rains paper confetti over the screen while its object is active.</summary>
public sealed class Confetti : Component
{
    private const int Pieces = 90;
    private static readonly Color[] Colors = [Palette.Primary, Palette.Secondary, Palette.Gold, Palette.Success, Palette.Danger];
    private readonly List<Piece> pieces = [];

    protected override void OnEnable()
    {
        // Later enables find the pool filled, so no second set of boxes piles up under this
        // object.
        if (pieces.Count == 0)
        {
            for (var i = 0; i < Pieces; i++)
            {
                var image = UiKit.Box($"Piece{i}", Transform, Vector2.Zero, new Vector2(22, 34), Colors[i % Colors.Length], 4);
                image.RaycastTarget = false;
                pieces.Add(new Piece(image.Transform));
            }
        }
        foreach (var piece in pieces)
        {
            // Start heights spread from 980 to 1880, so the pieces drift in one after another
            // instead of as a single row.
            Launch(piece, above: true);
        }
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        foreach (var piece in pieces)
        {
            piece.Age += dt;
            var p = piece.Transform.AnchoredPosition;
            p.Y -= piece.Fall * dt;
            // The sine drives sideways speed, not position: with Sway 3 a piece swings 90 / 3 = 30
            // units to either side of its path.
            p.X += MathF.Sin(piece.Age * piece.Sway + piece.Phase) * 90 * dt;
            piece.Transform.AnchoredPosition = p;
            piece.Transform.LocalRotation += piece.Spin * dt;
            // Width runs through 0 to -1 and back, which looks like paper turning over.
            piece.Transform.LocalScale = new Vector3(MathF.Cos(piece.Age * piece.Flip), 1, 1);
            if (p.Y < -1000)
            {
                Launch(piece, above: false);
            }
        }
    }

    private static void Launch(Piece piece, bool above)
    {
        piece.Transform.AnchoredPosition = new Vector2(GameRandom.Range(-540f, 540f), 980 + (above ? GameRandom.Range(0f, 900f) : 0));
        piece.Fall = GameRandom.Range(380f, 620f);
        piece.Sway = GameRandom.Range(2f, 4f);
        piece.Phase = GameRandom.Range(0f, 6.28f);
        piece.Spin = GameRandom.Range(-360f, 360f);
        piece.Flip = GameRandom.Range(3f, 8f);
        piece.Age = 0;
    }

    private sealed class Piece(Transform transform)
    {
        public Transform Transform { get; } = transform;
        public float Fall { get; set; }
        public float Sway { get; set; }
        public float Phase { get; set; }
        public float Spin { get; set; }
        public float Flip { get; set; }
        public float Age { get; set; }
    }
}
