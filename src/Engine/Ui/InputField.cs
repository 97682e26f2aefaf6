using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;

namespace Pairfect.Engine.Ui;

/// <summary>
/// A one-line text entry: a click focuses it, typed text and Backspace edit it, Enter or a click
/// elsewhere ends editing. It shows its value in <see cref="TextComponent"/>, or the placeholder
/// when empty, and tells listeners of every change. Backspace and <see cref="CharacterLimit"/>
/// (in UTF-16 units) take or leave whole characters as the player sees them, so an emoji is never cut in two.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private string value = "";
    private float blink;

    public Text? TextComponent { get; set; }

    public Text? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Shows a '*' for each character instead of the text, as a password field does.</summary>
    public bool Masked { get; set; }

    public bool IsFocused { get; private set; }

    public event Action<string>? ValueChanged;

    public event Action<string>? EditEnded;

    public string Value
    {
        get => value;
        set => SetValue(value ?? "", notify: true);
    }

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetValueWithoutNotify(string text) => SetValue(text ?? "", notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && CanvasGroup.AllowsInteraction(Owner))
        {
            // One field is edited at a time: the one edited before ends its edit.
            if (Owner.Host.Focus.Editing is { } before && before != this)
            {
                before.EndEdit();
            }
            IsFocused = true;
            blink = 0;
            // While it is edited, the keys that move the focus type into it instead.
            Owner.Host.Focus.Editing = this;
        }
    }

    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        Show();
        EditEnded?.Invoke(value);
    }

    protected override void OnStart() => Show();

    protected override void OnDisable() => IsFocused = false;

    protected override void OnUpdate()
    {
        if (!IsFocused)
        {
            return;
        }
        var typed = Input.Input.TypedText;
        var text = value;
        foreach (var ch in typed)
        {
            if (!char.IsControl(ch))
            {
                text += ch;
            }
        }
        if (Input.Input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..StringInfo.ParseCombiningCharacters(text)[^1]];
        }
        if (text != value)
        {
            SetValue(text, notify: true);
        }
        if (Input.Input.GetKeyDown(Key.Enter) || Input.Input.GetKeyDown(Key.Escape))
        {
            EndEdit();
            return;
        }
        blink += Timing.Time.UnscaledDeltaTime;
        Show();
    }

    private void SetValue(string text, bool notify)
    {
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..WholeCharactersWithin(text, CharacterLimit)];
        }
        if (text == value)
        {
            return;
        }
        value = text;
        Show();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>The length of the longest start of <paramref name="text"/>, shorter than it, that ends between two whole characters within <paramref name="limit"/>.</summary>
    private static int WholeCharactersWithin(string text, int limit)
    {
        var cut = 0;
        foreach (var start in StringInfo.ParseCombiningCharacters(text))
        {
            if (start > limit)
            {
                break;
            }
            cut = start;
        }
        return cut;
    }

    private void Show()
    {
        if (TextComponent != null)
        {
            var caret = IsFocused && blink % 1f < 0.5f ? "|" : "";
            TextComponent.Value = (Masked ? new string('*', new StringInfo(value).LengthInTextElements) : value) + caret;
        }
        if (Placeholder != null)
        {
            Placeholder.Owner.SetActive(value.Length == 0 && !IsFocused);
        }
    }
}
