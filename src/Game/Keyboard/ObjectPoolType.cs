namespace Pairfect.Game.Keyboard;

/// <summary>The kinds of pooled objects; the keyboard's emoji key is the only one.</summary>
public enum ObjectPoolType
{
    KeyboardEmoji = 0,
}
