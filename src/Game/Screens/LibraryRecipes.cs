using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;
using Pairfect.Game.Look;

namespace Pairfect.Game.Screens;

/// <summary>
/// The recipe book's page of one source emoji: every merged emoji it makes, the ones found as
/// pictures (pressing one tells how it was made) and the ones still to find as silhouettes
/// (pressing one says which level's keys make it), with "12 of 52 found".
/// </summary>
public sealed class LibraryRecipes : Component
{
    public static LibraryRecipes Instance { get => RunSlot<LibraryRecipes>.Current.Value!; set => RunSlot<LibraryRecipes>.Current.Value = value; }

    /// <summary>A silhouette: the picture drawn in black (the tint multiplies every colour away), faint, so only its outline shows.</summary>
    public static readonly Color Silhouette = new(0, 0, 0, 0.16f);

    public CustomPanel s_oPanel = null!;
    public Transform s_tfBoard = null!;
    public Image s_uiSource = null!;
    public Text s_uiCounter = null!;
    public Transform s_tfRecipeContainer = null!;
    public NameLine s_oNameLine = null!;
    public string m_sSource = "";

    private readonly List<Recipe> recipes = [];
    private Tween? pop;

    protected override void OnCreate() => Instance = this;

    public void ShowRecipes(string p_sSource)
    {
        var data = DataController.Instance;
        m_sSource = p_sSource;
        recipes.Clear();
        recipes.AddRange(data.GetRecipeBook().RecipesOf(p_sSource));
        s_uiSource.Sprite = data.GetSourceEmojiSprite(p_sSource);
        s_uiCounter.Value = LibraryDetail.CounterText(recipes.Count(r => r.Found), recipes.Count);
        for (var i = 0; i < recipes.Count; i++)
        {
            var tile = i < s_tfRecipeContainer.ChildCount ? s_tfRecipeContainer.GetChild(i).Owner : AddTile(i);
            tile.SetActive(true);
            ShowTile(tile, recipes[i]);
        }
        for (var i = recipes.Count; i < s_tfRecipeContainer.ChildCount; i++)
        {
            s_tfRecipeContainer.GetChild(i).Owner.SetActive(false);
        }
        if (LibraryDetail.Instance.s_oPanel.m_oState != CustomPanel.STATE.IDLE_HIDE)
        {
            LibraryDetail.Instance.HideDetail();
        }
        s_oPanel.ShowPanel();
        pop?.Kill();
        s_tfBoard.LocalScale = new Vector3(0.85f, 0.85f, 1);
        pop = s_tfBoard.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    public void HideRecipes() => s_oPanel.HidePanel();

    /// <summary>What pressing a silhouette says: which level's keys make it, and whether an ad key is one of them.</summary>
    public static string NeedsText(Recipe recipe, int level)
    {
        var keys = "the keys of level " + recipe.Level.ToString(CultureInfo.InvariantCulture);
        if (recipe.NeedsAd)
        {
            return "Made with " + keys + ", one of them unlocked by an ad";
        }
        return recipe.Level > level ? "Made with " + keys + ": keep levelling up" : "Made with " + keys + ": you have them, keep mixing!";
    }

    private static void ShowTile(SceneObject tile, Recipe recipe)
    {
        tile.Name = recipe.Merged;
        var image = tile.GetComponent<Image>()!;
        image.Sprite = Resources.LoadSprite(DataController.MergedFolder + recipe.Merged, LibraryController.ThumbnailPixels);
        image.Color = recipe.Found ? Color.White : Silhouette;
        var info = tile.GetComponent<LibraryTile>()!;
        info.m_sEmojiName = recipe.Merged;
        info.m_sCaption = recipe.Found ? DataController.Instance.GetMergedEmojiTitle(recipe.Merged) : Texts.Say("library.still_to_find");
    }

    private SceneObject AddTile(int place)
    {
        var tile = new SceneObject("Recipe", s_tfRecipeContainer);
        tile.AddComponent<Image>().PreserveAspect = true;
        tile.AddComponent<LibraryTile>().s_oLine = s_oNameLine;
        UiKit.Pressable(tile, ScaleOnPointer.None).Clicked += () => Press(place);
        return tile;
    }

    private void Press(int place)
    {
        var recipe = recipes[place];
        if (recipe.Found)
        {
            LibraryDetail.Instance.ShowDetail(recipe.Merged);
        }
        else
        {
            s_oNameLine.Show(NeedsText(recipe, DataController.Instance.GetNormalModeLevel()));
        }
    }
}
