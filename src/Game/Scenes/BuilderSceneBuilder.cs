/*
 * Builds the catalogue builder's screen in code, laying the widgets out on one panel. The status
 * text, fill bar and problem text are handed to a LoaderSceneController on that panel, and the
 * three buttons call its methods, so a press reaches the controller and its progress can show in
 * those widgets.
 */
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Scenes;
using Pairfect.Engine.Ui;
using Pairfect.Game.Look;
using Pairfect.Game.Screens;
using Pairfect.Game.Screens.Builder;

namespace Pairfect.Game.Scenes;

/// <summary>The catalogue builder scene: instructions, two buttons, the status text and the fill bar.</summary>
public static class BuilderSceneBuilder
{
    public const string Name = "Builder";

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.Transform;
        UiKit.SceneBackground(root);
        var panel = UiKit.Panel("Panel", root, Vector2.Zero, new Vector2(940, 1200));
        var p = panel.Transform;
        UiKit.Label("Title", p, "builder.catalogue_builder", 64, Palette.Text, new Vector2(0, 500), new Vector2(880, 90), font: UiKit.FontBold);
        UiKit.Label("Keys", p, "builder.r_read_the_catalogue",
            40, Palette.Muted, new Vector2(0, 330), new Vector2(820, 200), TextAnchor.MiddleLeft, UiKit.FontRegular);
        // Created before the widgets below because they are assigned to its fields and the buttons
        // subscribe its methods.
        var controller = panel.AddComponent<LoaderSceneController>();
        // A missing catalogue resource becomes an empty string, so the controller never receives
        // null here.
        controller.s_oConfigEmoji = Resources.LoadText("Data/emoji_catalogue") ?? "";
        controller.s_uiLabelStatus = UiKit.Label("Status", p, "builder.handled_0_0_nsuccessed", 44, Palette.Text,
            new Vector2(0, 60), new Vector2(820, 220), TextAnchor.MiddleLeft);
        // The radius of 24 is half the height of 48, which makes the ends full half circles.
        var track = UiKit.Box("Track", p, new Vector2(0, -120), new Vector2(800, 48), Palette.WellRim, 24);
        // The fill is a pill of the track's rounding that grows from the left.
        var fill = UiKit.Stretch(UiKit.Box("Fill", track.Transform, Vector2.Zero, Vector2.Zero, Palette.Success, 24));
        // FillAmount sets the share of the pill that shows only with the Filled type; 0 starts the
        // bar empty.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        controller.s_uiLoadingFill = fill;
        controller.s_uiLabelProblem = UiKit.Label("Problem", p, "", 34, Palette.Danger, new Vector2(0, -200), new Vector2(860, 100), font: UiKit.FontRegular);
        // The three buttons are 250 wide with centres 280 apart, leaving gaps of 30; the row spans
        // -405 to 405, inside the panel's 940.
        UiKit.Button("ButtonRead", p, "builder.read", new Vector2(-280, -330), new Vector2(250, 130), interstitial: ScaleOnPointer.None).Clicked += controller.ReadCatalogue;
        UiKit.Button("ButtonSource", p, "builder.sources", new Vector2(0, -330), new Vector2(250, 130), "button_secondary", interstitial: ScaleOnPointer.None).Clicked += controller.StartLoadSourceEmoji;
        UiKit.Button("ButtonMerged", p, "builder.merged", new Vector2(280, -330), new Vector2(250, 130), "button_success", interstitial: ScaleOnPointer.None).Clicked += controller.StartLoadMergedEmoji;
    }
}
