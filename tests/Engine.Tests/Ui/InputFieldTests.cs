/*
 * Types into two input fields through a headless host and checks the stored value, the text shown,
 * the placeholder and the change and end events. The constructor loads the scene and hooks the
 * first field's events to two lists, which tests compare whole, so order and count matter too. A
 * field takes typed text only after a tap has started its edit, so tests tap before they type.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Tests.Ui;

/// <summary>A name field in the middle of the canvas, with its text and its placeholder, as a player types into it.</summary>
public sealed class InputFieldTests : IDisposable
{
    /// <summary>
    /// The centre of a 1080 × 1920 canvas in pointer units, which count from the top-left corner
    /// with y down. Object positions count from the centre with y up.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);
    private readonly HeadlessHost host = new();
    private readonly List<string> changes = [];
    private readonly List<string> ended = [];
    private InputField field = null!;
    private Text shown = null!;
    private SceneObject placeholder = null!;
    private InputField password = null!;
    private Text passwordShown = null!;

    public InputFieldTests()
    {
        host.Host.Scenes.Register("S", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var box = UiFixture.Rect("Name", canvas.Transform, Vector2.Zero, new Vector2(600, 120));
            field = box.AddComponent<InputField>();
            shown = new SceneObject("Text", box.Transform).AddComponent<Text>();
            placeholder = new SceneObject("Placeholder", box.Transform);
            field.TextComponent = shown;
            field.Placeholder = placeholder.AddComponent<Text>();
            field.ValueChanged += changes.Add;
            field.EditEnded += ended.Add;
            var below = UiFixture.Rect("Password", canvas.Transform, new Vector2(0, -300), new Vector2(600, 120));
            password = below.AddComponent<InputField>();
            passwordShown = new SceneObject("Text", below.Transform).AddComponent<Text>();
            password.TextComponent = passwordShown;
            password.Masked = true;
        });
        host.Load("S");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_tap_starts_editing_typing_and_backspace_change_the_text_and_enter_ends_it()
    {
        Assert.True(placeholder.ActiveSelf);
        host.Tap(Middle);
        Assert.True(field.IsFocused);
        Assert.False(placeholder.ActiveSelf);

        // One call to Type gives one change, however many letters it holds, and the line break is
        // dropped without ending the edit.
        host.Type("Ana\n");
        host.Type("x");
        host.PressKey(Key.Backspace);
        Assert.Equal("Ana", field.Value);
        Assert.Equal(["Ana", "Anax", "Ana"], changes);

        host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Ana"], ended);
        Assert.Equal("Ana", shown.Value);
        // The count of changes stays at 3, yet the placeholder must return because the value is
        // now empty.
        field.SetValueWithoutNotify("");
        Assert.Equal(3, changes.Count);
        Assert.True(placeholder.ActiveSelf);
    }

    [Fact]
    public void The_caret_blinks_twice_a_second_while_editing()
    {
        field.Value = "Ana";
        host.Tap(Middle);
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Each sample is taken before its half-second step, so the caret is on for one half
            // second and off for the next.
            seen.Add(shown.Value);
            host.StepSeconds(0.5f);
        }
        Assert.Equal(["Ana|", "Ana", "Ana|", "Ana"], seen);
    }

    [Theory]
    [InlineData(5, "Emojis!", "Emoji")]
    // A limit never splits a picture character in two, and Backspace takes it away whole.
    [InlineData(3, "ab\U0001F44D", "ab")]
    [InlineData(0, "Jo\U0001F44D\b", "Jo")]
    [InlineData(0, "Jo\U0001F44D\U0001F3FD\b", "Jo")]
    public void What_is_typed_stays_within_the_limit_and_whole(int limit, string typed, string expected)
    {
        // 0 means no limit. With 3, "ab" leaves room for one UTF-16 unit while the picture
        // character needs two, so it is dropped whole.
        field.CharacterLimit = limit;
        host.Tap(Middle);
        // "\b" in the test data stands for a press of Backspace between the parts.
        // "Jo\U0001F44D\b" types the first part, presses Backspace, then types an empty string.
        var parts = typed.Split('\b');
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0)
            {
                host.PressKey(Key.Backspace);
            }
            host.Type(parts[i]);
        }
        Assert.Equal(expected, field.Value);
        // A lone half of a surrogate pair would make the strict conversion return InvalidData
        // instead of Done.
        Assert.True(System.Text.Unicode.Utf8.FromUtf16(field.Value, new byte[64], out _, out _, replaceInvalidSequences: false) == System.Buffers.OperationStatus.Done);
    }

    [Fact]
    public void A_tap_on_another_field_ends_the_first_edit_and_a_masked_field_shows_no_text()
    {
        host.Tap(Middle);
        host.Type("mo");
        // The password field sits at y −300 from the centre, which is 300 further down in pointer
        // units.
        host.Tap(Middle + new Vector2(0, 300));
        host.Type("pässwörd");
        host.PressKey(Key.Enter);

        Assert.Equal(("mo", "pässwörd"), (field.Value, password.Value));
        // Only the first field's end event is recorded, so the password's own end does not appear
        // here.
        Assert.Equal(["mo"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal("********", passwordShown.Value);
    }

    [Fact]
    public void A_field_that_does_not_interact_is_not_edited_by_a_tap()
    {
        field.Interactable = false;
        host.Tap(Middle);
        Assert.False(field.IsFocused);

        field.Interactable = true;
        // The field itself is interactable again, so only the group can now stop the edit.
        field.AddComponent<CanvasGroup>().Interactable = false;
        host.Tap(Middle);
        Assert.False(field.IsFocused);
    }
}
