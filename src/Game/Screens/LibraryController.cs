using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Look;

namespace Pairfect.Game.Screens;

/// <summary>
/// The collection library: a screen with every merged emoji found, newest first, and a counter
/// of the pictures against the fixed total. It fills itself once from the saved collection and
/// gains a picture whenever the board finds an emoji new to the collection.
/// </summary>
public sealed class LibraryController : Component
{
    public const string CounterTotal = "/6000";

    public static LibraryController Instance = null!;

    public CustomPanel s_oPanelLibrary = null!;
    public Transform s_tfEmojiContainer = null!;

    /// <summary>How many pixels wide and high a library picture is kept.</summary>
    public const int ThumbnailPixels = 80;
    public Text s_uiLabelCounter = null!;

    protected override void OnCreate() => Instance = this;

    public void LoadLibaray()
    {
        foreach (var name in DataController.Instance.GetMergedEmoji())
        {
            AddToLibrary(name);
        }
    }

    /// <summary>Puts a merged emoji's picture first in the grid; a missing picture still takes a place.</summary>
    public void AddToLibrary(string p_sEmojiName)
    {
        var picture = new SceneObject(p_sEmojiName, s_tfEmojiContainer);
        var image = picture.AddComponent<Image>();
        // A collection of thousands is kept as small pictures: the grid shows them at thumbnail size.
        image.Sprite = Resources.LoadSprite(DataController.MergedFolder + p_sEmojiName, ThumbnailPixels);
        image.PreserveAspect = true;
        if (image.Sprite == null)
        {
            // Without its picture the place shows as a soft empty tile instead of a white square.
            image.Color = Palette.WellRim;
            image.CornerRadius = 24;
        }
        picture.Transform.LocalScale = Vector3.One;
        picture.Transform.SetAsFirstSibling();
        UiKit.Pressable(picture, ScaleOnPointer.None).Clicked += () => LibraryDetail.Instance.ShowDetail(p_sEmojiName);
        s_uiLabelCounter.Value = s_tfEmojiContainer.ChildCount.ToString(CultureInfo.InvariantCulture) + CounterTotal;
    }

    public void ShowLibrary() => s_oPanelLibrary.ShowPanel();

    public void HideLibrary() => s_oPanelLibrary.HidePanel();
}
