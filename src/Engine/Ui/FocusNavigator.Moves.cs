using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Moving the focus: by direction, to the nearest focusable ahead (those in line first); by group
/// with Tab; the scroll views glide to show it; and the directions that keys, pad and stick hold.
/// </summary>
public sealed partial class FocusNavigator
{
    private void Move(Vector2 direction)
    {
        if (Current == null)
        {
            return;
        }
        Collect(Scope!);
        var from = Current.CanvasBounds;
        var group = GroupOf(Current);
        var pick = Nearest(from, direction, group, sameGroup: true) ?? Nearest(from, direction, group, sameGroup: false);
        if (pick != null)
        {
            Focus(pick);
            ScrollIntoView(pick);
        }
    }

    /// <summary>
    /// The candidate ahead in the direction whose distance, with sideways steps counting double, is
    /// least; candidates in line with the current one (in the same row or column) come first.
    /// </summary>
    private Focusable? Nearest(RectF from, Vector2 direction, FocusGroup? group, bool sameGroup)
    {
        Focusable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c.Focusable == Current || (c.Group == group) != sameGroup)
            {
                continue;
            }
            var delta = c.Bounds.Center - from.Center;
            var ahead = Vector2.Dot(delta, direction);
            if (ahead < 1)
            {
                continue;
            }
            var sideways = (delta - ahead * direction).Length();
            var score = ahead + 2 * sideways + (InLine(from, c.Bounds, direction) ? 0 : OutOfLine);
            if (score < bestScore)
            {
                bestScore = score;
                best = c.Focusable;
            }
        }
        return best;
    }

    /// <summary>Whether either centre lies within the other's extent across the direction.</summary>
    private static bool InLine(RectF a, RectF b, Vector2 direction)
    {
        var (aMin, aMax, aMid, bMin, bMax, bMid) = direction.X != 0
            ? (a.Y, a.Y + a.Height, a.Center.Y, b.Y, b.Y + b.Height, b.Center.Y)
            : (a.X, a.X + a.Width, a.Center.X, b.X, b.X + b.Width, b.Center.X);
        return (bMid >= aMin && bMid <= aMax) || (aMid >= bMin && aMid <= bMax);
    }

    private void NextGroup(int step)
    {
        Collect(Scope!);
        var groups = new List<FocusGroup?>();
        foreach (var c in candidates)
        {
            if (!groups.Contains(c.Group))
            {
                groups.Add(c.Group);
            }
        }
        if (groups.Count < 2)
        {
            return;
        }
        var here = Current == null ? -1 : groups.IndexOf(GroupOf(Current));
        var next = groups[((here + step) % groups.Count + groups.Count) % groups.Count];
        var pick = next?.Last is { } last && candidates.Any(c => c.Focusable == last) ? last : First(c => c.Group == next);
        if (pick != null)
        {
            Focus(pick);
            ScrollIntoView(pick);
        }
    }

    private static void ScrollIntoView(Focusable target)
    {
        for (var t = target.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<ScrollView>() is { IsActiveAndEnabled: true, Content: { } content } scroll && target.Transform.IsChildOf(content))
            {
                scroll.ScrollIntoView(target.Transform);
            }
        }
    }

    /// <summary>
    /// A direction newly pressed this frame (even when let go again within it), or repeated while
    /// held; zero otherwise.
    /// </summary>
    private Vector2 DirectionPressed(InputState input, float dt)
    {
        var held = HeldDirection(input);
        var pressed = NewlyPressedDirection(input);
        if (pressed != Vector2.Zero)
        {
            heldDirection = held;
            repeatIn = RepeatDelay;
            return pressed;
        }
        if (held == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != heldDirection)
        {
            heldDirection = held;
            repeatIn = RepeatDelay;
            return held;
        }
        repeatIn -= dt;
        if (repeatIn > 0)
        {
            return Vector2.Zero;
        }
        repeatIn += RepeatInterval;
        return held;
    }

    private static Vector2 NewlyPressedDirection(InputState input) =>
        input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DPadLeft) ? -Vector2.UnitX
        : input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DPadRight) ? Vector2.UnitX
        : input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DPadUp) ? -Vector2.UnitY
        : input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DPadDown) ? Vector2.UnitY
        : Vector2.Zero;

    /// <summary>The direction held on the arrows, the D-pad or the stick, in canvas pixels (y down).</summary>
    private static Vector2 HeldDirection(InputState input)
    {
        if (input.IsHeld(Key.Left) || input.IsHeld(GamepadButton.DPadLeft))
        {
            return -Vector2.UnitX;
        }
        if (input.IsHeld(Key.Right) || input.IsHeld(GamepadButton.DPadRight))
        {
            return Vector2.UnitX;
        }
        if (input.IsHeld(Key.Up) || input.IsHeld(GamepadButton.DPadUp))
        {
            return -Vector2.UnitY;
        }
        if (input.IsHeld(Key.Down) || input.IsHeld(GamepadButton.DPadDown))
        {
            return Vector2.UnitY;
        }
        var stick = input.LeftStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold)
        {
            return Vector2.Zero;
        }
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }
}
