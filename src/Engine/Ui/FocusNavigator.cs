using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;

namespace Pairfect.Engine.Ui;

/// <summary>
/// Moves a focus over the focusables of the open scope drawn on top, from keys and gamepads:
/// the arrows, the D-pad and the left stick move it to the nearest focusable in that direction
/// (within its group first), Tab and Shift+Tab move it to the next or previous group, and Enter,
/// Space or the pad's A press it as a tap does, down when the key goes down and up when it comes
/// up. Moving or pressing the mouse hides the focus ring; the next key shows it again where it
/// was, or on the focusable under the mouse, without acting. Held directions repeat. While a
/// text field is being edited the keys are left to it. Each new focus is logged ("focus on PATH
/// at X,Y", canvas pixels), for the player's tests to wait on.
/// </summary>
public sealed class FocusNavigator
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;
    public const float StickThreshold = 0.5f;

    /// <summary>Added to the score of a candidate out of line, so that any in line wins.</summary>
    private const float OutOfLine = 1e5f;

    private readonly List<FocusScope> scopes = [];
    private readonly List<Candidate> candidates = [];
    private readonly PointerDispatcher pointer;
    private readonly Func<Vector2, SceneObject?> hitTest;
    private readonly Func<IEnumerable<Scenes.Scene>> loadedScenes;
    private Vector2? lastPointer;
    private bool mouseUsed;
    private Vector2 heldDirection;
    private float repeatIn;
    private PointerEvent? press;

    internal FocusNavigator(PointerDispatcher pointer, Func<Vector2, SceneObject?> hitTest, Func<IEnumerable<Scenes.Scene>> loadedScenes)
    {
        this.pointer = pointer;
        this.hitTest = hitTest;
        this.loadedScenes = loadedScenes;
    }

    /// <summary>The running host's navigator, for components.</summary>
    public static FocusNavigator Running => Hosting.EngineHost.Require().Focus;

    /// <summary>The focused object; null when the open scope has nothing to focus.</summary>
    public Focusable? Current { get; private set; }

    /// <summary>Whether the ring is shown: after a key or pad press, until the mouse moves.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The open scope drawn on top.</summary>
    public FocusScope? Scope { get; private set; }

    /// <summary>Whether a text field is being typed into, so keys belong to it.</summary>
    public bool IsEditingText => Editing is { IsFocused: true, IsActiveAndEnabled: true };

    internal InputField? Editing { get; set; }

    /// <summary>Focuses <paramref name="target"/> (it must lie in the open scope) without moving anything or showing the ring.</summary>
    public void Set(Focusable target)
    {
        if (Scope != null && ScopeOf(target) == Scope && target.IsUsable)
        {
            Focus(target);
        }
    }

    /// <summary>Presses the open scope's cancelling focusable, as a tap would; false when it has none.</summary>
    public bool PressCancel()
    {
        if (Scope == null || pointer.IsPressed)
        {
            return false;
        }
        Collect(Scope);
        foreach (var c in candidates)
        {
            if (c.Focusable.Cancels)
            {
                pointer.ReleasePress(pointer.PressOn(c.Focusable.Owner), c.Focusable.Owner);
                return true;
            }
        }
        return false;
    }

    internal void Register(FocusScope scope) => scopes.Add(scope);

    internal void Unregister(FocusScope scope) => scopes.Remove(scope);

    internal void Process(InputState input, float dt)
    {
        TrackPointer(input);
        UpdateScope();
        if (Current != null && (!Current.IsUsable || ScopeOf(Current) != Scope))
        {
            Current = null;
        }
        FinishPress(input);
        if (IsEditingText || Scope == null)
        {
            return;
        }
        var direction = DirectionPressed(input, dt);
        var tab = input.WasPressed(Key.Tab);
        var submit = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(GamepadButton.A);
        if (!RingVisible)
        {
            if (direction != Vector2.Zero || tab || submit)
            {
                Reveal(input.PointerPosition);
            }
            return;
        }
        if (Current == null)
        {
            FocusDefault();
        }
        if (direction != Vector2.Zero)
        {
            Move(direction);
        }
        if (tab)
        {
            NextGroup(input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift) ? -1 : 1);
        }
        if (submit && Current != null && press == null && !pointer.IsPressed)
        {
            press = pointer.PressOn(Current.Owner);
        }
    }

    private void TrackPointer(InputState input)
    {
        var moved = lastPointer is { } last && last != input.PointerPosition;
        lastPointer = input.PointerPosition;
        if (moved || input.PointerPressed || input.Wheel != 0)
        {
            RingVisible = false;
            mouseUsed = true;
        }
    }

    private void UpdateScope()
    {
        FocusScope? top = null;
        foreach (var scope in scopes)
        {
            if (scope.IsOpen && (top == null || DrawsAbove(scope.Transform, top.Transform)))
            {
                top = scope;
            }
        }
        if (top == Scope)
        {
            return;
        }
        Scope = top;
        Current = top?.Last is { } last && last.IsUsable && ScopeOf(last) == top ? last : null;
        if (Current == null && RingVisible)
        {
            FocusDefault();
        }
    }

    private void FinishPress(InputState input)
    {
        if (press == null || input.IsHeld(Key.Enter) || input.IsHeld(Key.Space) || input.IsHeld(GamepadButton.A))
        {
            return;
        }
        var pressed = press;
        press = null;
        pointer.ReleasePress(pressed, pressed.PressedGraphic!);
    }

    private void Reveal(Vector2 pointerPosition)
    {
        RingVisible = true;
        Collect(Scope!);
        var hit = mouseUsed ? hitTest(pointerPosition) : null;
        var under = hit == null ? null : PointerDispatcher.FindHandler<Focusable>(hit)?.GetComponent<Focusable>();
        var pick = candidates.FirstOrDefault(c => c.Focusable == under).Focusable
            ?? candidates.FirstOrDefault(c => c.Focusable == Current && c.Visible).Focusable;
        if (pick != null)
        {
            Focus(pick);
        }
        else
        {
            FocusDefault();
        }
    }

    private void FocusDefault()
    {
        Collect(Scope!);
        // The focus starts where the player acts, not on the way out: a close button only when it is alone.
        var initial = Scope!.Initial;
        var pick = First(c => c.Group == initial && initial != null && !c.Focusable.Cancels) ?? First(c => !c.Focusable.Cancels) ?? First(_ => true);
        if (pick != null)
        {
            Focus(pick);
        }
    }

    /// <summary>The top-left-most shown candidate that matches, else the top-left-most that matches at all.</summary>
    private Focusable? First(Func<Candidate, bool> match) => TopLeft(c => c.Visible && match(c)) ?? TopLeft(match);

    /// <summary>In reading order: the highest row first (tops within a few units count as one row), then the leftmost.</summary>
    private Focusable? TopLeft(Func<Candidate, bool> match)
    {
        Candidate? best = null;
        foreach (var c in candidates)
        {
            if (match(c) && (best is not { } b || ReadsBefore(c.Bounds, b.Bounds)))
            {
                best = c;
            }
        }
        return best?.Focusable;
    }

    private static bool ReadsBefore(RectF a, RectF b)
    {
        var rowA = MathF.Round(a.Y / 8);
        var rowB = MathF.Round(b.Y / 8);
        return rowA != rowB ? rowA < rowB : a.X < b.X;
    }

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

    private void Focus(Focusable target)
    {
        if (target != Current)
        {
            EngineLog.Info($"focus on {target.Transform.PathFromRoot} at {Format(target.CanvasBounds.Center)}");
        }
        Current = target;
        Scope!.Last = target;
        if (GroupOf(target) is { } group)
        {
            group.Last = target;
        }
    }

    private static string Format(Vector2 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.X:0},{p.Y:0}");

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

    /// <summary>
    /// The focusables of a scope in drawing order, with their groups and whether they show inside
    /// their masks. Inactive objects, non-interactable groups and nested scopes are left out.
    /// </summary>
    private void Collect(FocusScope scope)
    {
        candidates.Clear();
        Walk(scope.Transform, null, null, isScope: true);
    }

    private void Walk(Transform node, FocusGroup? group, RectF? clip, bool isScope)
    {
        var owner = node.Owner;
        if (!owner.ActiveSelf)
        {
            return;
        }
        if (!isScope && (owner.GetComponent<FocusScope>() is { Enabled: true } || owner.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }))
        {
            return;
        }
        if (owner.GetComponent<FocusGroup>() is { Enabled: true } own)
        {
            group = own;
        }
        if (owner.GetComponent<Focusable>() is { Enabled: true } focusable && focusable.GetComponent<Button>() is not { Interactable: false })
        {
            var bounds = focusable.CanvasBounds;
            candidates.Add(new Candidate(focusable, group, bounds, clip is not { } c || c.Contains(bounds.Center)));
        }
        if (owner.GetComponent<RectMask>() is { Enabled: true })
        {
            var bounds = Focusable.BoundsOf(node);
            clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), group, clip, isScope: false);
        }
    }

    private static FocusScope? ScopeOf(Focusable target) => target.Owner.GetComponentInParent<FocusScope>();

    private static FocusGroup? GroupOf(Focusable target)
    {
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<FocusScope>() != null)
            {
                return null;
            }
            if (t.Owner.GetComponent<FocusGroup>() is { } group)
            {
                return group;
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: a higher canvas, a later root, a later branch or a descendant.</summary>
    private bool DrawsAbove(Transform a, Transform b)
    {
        var (rootA, depthA) = RootOf(a);
        var (rootB, depthB) = RootOf(b);
        if (rootA != rootB)
        {
            var sortA = rootA.Owner.GetComponent<Canvas>()?.SortOrder ?? 0;
            var sortB = rootB.Owner.GetComponent<Canvas>()?.SortOrder ?? 0;
            return sortA != sortB ? sortA > sortB : RootIndex(rootA) > RootIndex(rootB);
        }
        var (x, y) = (a, b);
        for (var d = depthA; d > depthB; d--)
        {
            x = x.Parent!;
        }
        for (var d = depthB; d > depthA; d--)
        {
            y = y.Parent!;
        }
        if (x == y)
        {
            return depthA > depthB;
        }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex > y.SiblingIndex;
    }

    private static (Transform Root, int Depth) RootOf(Transform t)
    {
        var depth = 0;
        for (; t.Parent != null; t = t.Parent)
        {
            depth++;
        }
        return (t, depth);
    }

    private int RootIndex(Transform root)
    {
        var index = 0;
        foreach (var scene in loadedScenes())
        {
            foreach (var r in scene.Roots)
            {
                if (r.Transform == root)
                {
                    return index;
                }
                index++;
            }
        }
        return index;
    }

    private readonly record struct Candidate(Focusable Focusable, FocusGroup? Group, RectF Bounds, bool Visible);
}
