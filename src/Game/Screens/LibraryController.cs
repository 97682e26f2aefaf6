using System.Collections;
using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Look;
using Pairfect.Game.Play;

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

    /// <summary>
    /// How many saved pictures join the grid in a frame while it fills at start: a large
    /// collection does not hold up the first frame, and the grid is whole a few frames later, or
    /// at once when the library opens.
    /// </summary>
    public const int PicturesPerFrame = 500;

    /// <summary>The saved collection still to join the grid, oldest first; the last joins next.</summary>
    private string[] m_aPending = [];
    private int m_nPending;

    /// <summary>Fills the grid from the saved collection, newest first, each picture added after the newer ones.</summary>
    public void LoadLibaray()
    {
        m_aPending = [.. DataController.Instance.GetMergedEmoji()];
        m_nPending = m_aPending.Length;
        AddPending(PicturesPerFrame);
        if (m_nPending > 0)
        {
            StartSequence(FillRest());
        }
        if (m_aPending.Length > 0)
        {
            ShowCount();
        }
    }

    private IEnumerator FillRest()
    {
        while (m_nPending > 0)
        {
            yield return null;
            AddPending(PicturesPerFrame);
        }
    }

    private void AddPending(int count)
    {
        for (; count > 0 && m_nPending > 0; count--)
        {
            AddPicture(m_aPending[--m_nPending]);
        }
    }

    /// <summary>Puts a merged emoji's picture first in the grid; a missing picture still takes a place.</summary>
    public void AddToLibrary(string p_sEmojiName)
    {
        AddPicture(p_sEmojiName).Transform.SetAsFirstSibling();
        ShowCount();
    }

    private SceneObject AddPicture(string p_sEmojiName)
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
        UiKit.Pressable(picture, ScaleOnPointer.None).Clicked += () => LibraryDetail.Instance.ShowDetail(p_sEmojiName);
        return picture;
    }

    private void ShowCount() => s_uiLabelCounter.Value = (s_tfEmojiContainer.ChildCount + m_nPending).ToString(CultureInfo.InvariantCulture) + CounterTotal;

    public void ShowLibrary()
    {
        GameController.Instance.State.Open(PlayBoard.Library);
        AddPending(m_nPending);
        s_oPanelLibrary.ShowPanel();
    }

    public void HideLibrary()
    {
        GameController.Instance.State.Close(PlayBoard.Library);
        s_oPanelLibrary.HidePanel();
    }
}
