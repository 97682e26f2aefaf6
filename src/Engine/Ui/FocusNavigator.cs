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
/// text field is being edited the keys are left to it. Each new focus is a state line ("focus: PATH
/// at X,Y", canvas pixels), for the tests of the running program to wait on.
/// </summary>
public sealed partial class FocusNavigator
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
        // The focus starts where the player acts, not on the way out: a close button only when it is alone,
        // or when the scope names its group as the start (a pause board's Resume).
        var initial = Scope!.Initial;
        var pick = First(c => c.Group == initial && initial != null) ?? First(c => !c.Focusable.Cancels) ?? First(_ => true);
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

    private void Focus(Focusable target)
    {
        if (target != Current)
        {
            EngineLog.State("focus", $"{target.Transform.HierarchyPath} at {Format(target.CanvasBounds.Center)}");
        }
        Current = target;
        Scope!.Last = target;
        if (GroupOf(target) is { } group)
        {
            group.Last = target;
        }
    }

    private static string Format(Vector2 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.X:0},{p.Y:0}");
}
