using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Look;
using Pairfect.Game.Play;
using Pairfect.Game.Scenes;
using Pairfect.Game.Screens;

namespace Pairfect.Game.Tests.Keyboard;

/// <summary>
/// The keyboard band and the effects overlay on a canvas, with the data controller holding a
/// catalogue of the test's own and a game controller that is created but never started, so the
/// tests drive the keyboard's start-up and the play mode themselves.
/// </summary>
internal sealed class KeyboardScene : IDisposable
{
    public KeyboardScene(Emojis catalogue, bool loadKeyboard = true)
    {
        Host = new HeadlessHost();
        Host.Host.Scenes.Register("KeyboardTest", _ => Build(catalogue));
        Host.Load("KeyboardTest");
        if (loadKeyboard)
        {
            Keyboard.LoadKeyboard();
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public DataController Data { get; private set; } = null!;

    public GameController Game { get; private set; } = null!;

    public KeyboardController Keyboard { get; private set; } = null!;

    public EffectController Effects { get; private set; } = null!;

    public Transform Content => Keyboard.s_uiScrollRect.Content!;

    public CategoryController Page(int index) => Content.GetChild(index).Owner.GetComponent<CategoryController>()!;

    public Transform Button(int index) => Keyboard.s_tfButtons.GetChild(index);

    public bool BadgeOn(int index) => Button(index).GetChild(1).Owner.ActiveSelf;

    public EmojiController Key(int page, int index) => Content.GetChild(page).GetChild(index).Owner.GetComponent<EmojiController>()!;

    public static Vector2 CenterOf(Component component) => CenterOf(component.Transform);

    public static Vector2 CenterOf(Transform rect) => UiSpace.LocalToScreen(rect, rect.Rect.Center);

    public void SetMode(PLAY_MODE mode)
    {
        Game.m_oPlayMode = mode;
        foreach (var key in Content.Owner.GetComponentsInChildren<EmojiController>())
        {
            key.OnChangePlayMode();
        }
    }

    /// <summary>A catalogue with the given number of entries in each category, counted from 1.</summary>
    public static Emojis Catalogue(params int[] entriesPerCategory)
    {
        var emojis = new Emojis();
        for (var c = 0; c < entriesPerCategory.Length; c++)
        {
            for (var i = 0; i < entriesPerCategory[c]; i++)
            {
                emojis.list_emoji.Add(new Emoji { category = c + 1, file_name = $"c{c + 1}e{i}", item_unlock = 1, rank = 1 });
            }
        }
        return emojis;
    }

    public void Dispose() => Host.Dispose();

    private void Build(Emojis catalogue)
    {
        var canvas = Canvas.Create("Canvas");
        var controllers = new SceneObject("Controllers", canvas.Transform);
        Data = controllers.AddComponent<DataController>();
        Data.m_oEmojis = catalogue;
        Game = controllers.AddComponent<GameController>();
        // Its own start-up would load the whole game; created, it still answers as the board.
        Game.Enabled = false;
        Game.m_bDragable = true;
        var band = UiKit.Node("KeyboardBand", canvas.Transform, SceneLayout.Keyboard.Center, SceneLayout.Keyboard.Size);
        Keyboard = KeyboardView.Build(band.Transform);
        Effects = EffectsView.Build(UiKit.Stretch(new SceneObject("Effects", canvas.Transform)).Transform);
    }
}
