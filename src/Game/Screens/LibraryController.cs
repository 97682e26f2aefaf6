using System.Collections;
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;
using Pairfect.Game.Look;
using Pairfect.Game.Play;

namespace Pairfect.Game.Screens;

/// <summary>
/// The collection library: a screen with every merged emoji found, newest first, and a counter
/// of the pictures against the fixed total. It fills itself once from the saved collection and
/// gains a picture whenever the board finds an emoji new to the collection. Tabs sort the
/// pictures by newest, by source or by rank, or show the recipe book's sources instead: every
/// source emoji found, with how many of its merges are found, each opening its recipes.
/// </summary>
public sealed class LibraryController : Component
{
    public const int CounterTotal = 6000;

    public static LibraryController Instance { get => RunSlot<LibraryController>.Current.Value!; set => RunSlot<LibraryController>.Current.Value = value; }

    public CustomPanel s_oPanelLibrary = null!;
    public Transform s_tfEmojiContainer = null!;

    /// <summary>How many pixels wide and high a library picture is kept.</summary>
    public const int ThumbnailPixels = 80;
    public Text s_uiLabelCounter = null!;

    /// <summary>The grid of the recipe book's sources, shown instead of the pictures by the last tab.</summary>
    public Transform s_tfSourceContainer = null!;

    /// <summary>What the screen says while nothing is collected: how to fill it.</summary>
    public SceneObject s_goEmpty = null!;
    public NameLine s_oNameLine = null!;

    /// <summary>The tabs' faces and labels, in the order of <see cref="Tabs"/>.</summary>
    public Image[] s_arTabs = [];
    public Text[] s_arTabLabels = [];

    /// <summary>What each tab shows: an order of the pictures, or (null) the recipe book's sources.</summary>
    public static readonly CollectionOrder?[] Tabs = [CollectionOrder.Newest, CollectionOrder.BySource, CollectionOrder.ByRank, null];

    public int m_nTab;

    protected override void OnCreate() => Instance = this;

    /// <summary>
    /// How many saved pictures join the grid in a frame while it fills at start: a large
    /// collection does not hold up the first frame, and the grid is whole a few frames later, or
    /// at once when the library opens.
    /// </summary>
    public const int PicturesPerFrame = 250;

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
        ShowEmpty();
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
        ShowEmpty();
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
        var tile = picture.AddComponent<LibraryTile>();
        tile.s_oLine = s_oNameLine;
        tile.m_sEmojiName = p_sEmojiName;
        tile.m_sCaption = DataController.Instance.GetMergedEmojiTitle(p_sEmojiName);
        return picture;
    }

    private void ShowCount() => Texts.Show(s_uiLabelCounter, "library.counter", s_tfEmojiContainer.ChildCount + m_nPending, CounterTotal);

    public void ShowLibrary()
    {
        GameController.Instance.State.Open(PlayBoard.Library);
        AddPending(m_nPending);
        ShowTab(m_nTab);
        s_oPanelLibrary.ShowPanel();
    }

    /// <summary>Shows what a tab stands for and marks it as the chosen one.</summary>
    public void ShowTab(int p_nTab)
    {
        AddPending(m_nPending);
        m_nTab = p_nTab;
        for (var i = 0; i < s_arTabs.Length; i++)
        {
            s_arTabs[i].Color = i == p_nTab ? Palette.Primary : Palette.Well;
            s_arTabLabels[i].Color = i == p_nTab ? Color.White : Palette.Primary;
        }
        var book = DataController.Instance.GetRecipeBook();
        var order = Tabs[p_nTab];
        s_tfEmojiContainer.Owner.SetActive(order != null);
        s_tfSourceContainer.Owner.SetActive(order == null);
        if (order is { } picturesOrder)
        {
            Arrange(book.Ordered(picturesOrder));
        }
        else
        {
            ShowSources(book);
        }
        s_oNameLine.Show("");
    }

    /// <summary>
    /// Puts the pictures in the order of the names, after those the list does not name (a picture
    /// added before its emoji is collected is the newest of all).
    /// </summary>
    private void Arrange(List<string> names)
    {
        var places = new Dictionary<string, Transform>(s_tfEmojiContainer.ChildCount, StringComparer.Ordinal);
        var unnamed = new List<Transform>();
        var named = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < s_tfEmojiContainer.ChildCount; i++)
        {
            var child = s_tfEmojiContainer.GetChild(i);
            if (!named.Contains(child.Owner.Name) || !places.TryAdd(child.Owner.Name, child))
            {
                unnamed.Add(child);
            }
        }
        var place = 0;
        foreach (var picture in unnamed)
        {
            MoveTo(picture, place++);
        }
        foreach (var name in names)
        {
            if (places.Remove(name, out var picture))
            {
                MoveTo(picture, place++);
            }
        }
    }

    /// <summary>A picture already in its place is not moved, so showing the order it has costs no layout.</summary>
    private void MoveTo(Transform picture, int place)
    {
        if (s_tfEmojiContainer.GetChild(place) != picture)
        {
            picture.SiblingIndex = place;
        }
    }

    /// <summary>One tile per source found, in keyboard order: its picture and how many of its merges are found.</summary>
    private void ShowSources(RecipeBook book)
    {
        var sources = book.FoundSources();
        var data = DataController.Instance;
        for (var i = 0; i < sources.Count; i++)
        {
            var tile = i < s_tfSourceContainer.ChildCount ? s_tfSourceContainer.GetChild(i).Owner : AddSourceTile();
            tile.SetActive(true);
            tile.Name = sources[i];
            var recipes = book.RecipesOf(sources[i]);
            var found = recipes.Count(r => r.Found);
            tile.Transform.Find("Emoji")!.Owner.GetComponent<Image>()!.Sprite = data.GetSourceEmojiSprite(sources[i]);
            Texts.Show(tile.Transform.Find("Count")!.Owner.GetComponent<Text>()!, "library.found_short", found, recipes.Count);
            var info = tile.GetComponent<LibraryTile>()!;
            info.m_sEmojiName = sources[i];
            info.m_sCaption = Texts.Say("library.found_press_for_recipes", found, recipes.Count);
        }
        for (var i = sources.Count; i < s_tfSourceContainer.ChildCount; i++)
        {
            s_tfSourceContainer.GetChild(i).Owner.SetActive(false);
        }
    }

    private SceneObject AddSourceTile()
    {
        var tile = new SceneObject("Source", s_tfSourceContainer);
        var face = tile.AddComponent<Image>();
        face.Color = Palette.Panel;
        face.CornerRadius = 28;
        UiKit.Picture("Emoji", tile.Transform, null, new Vector2(0, 14), new Vector2(104, 104)).RaycastTarget = false;
        UiKit.Label("Count", tile.Transform, "", 28, Palette.Primary, new Vector2(0, -56), new Vector2(150, 36), font: UiKit.FontBold);
        var info = tile.AddComponent<LibraryTile>();
        info.s_oLine = s_oNameLine;
        UiKit.Pressable(tile, ScaleOnPointer.None).Clicked += () => LibraryRecipes.Instance.ShowRecipes(info.m_sEmojiName);
        return tile;
    }

    private void ShowEmpty() => s_goEmpty.SetActive(s_tfEmojiContainer.ChildCount + m_nPending == 0);

    public void HideLibrary()
    {
        GameController.Instance.State.Close(PlayBoard.Library);
        s_oPanelLibrary.HidePanel();
    }
}
