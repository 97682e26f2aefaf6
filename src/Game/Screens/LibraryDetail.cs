using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;

namespace Pairfect.Game.Screens;

/// <summary>
/// The board that tells how a collected emoji was made: the merged picture large with its name, its two source
/// emojis with "+" between them, and under each source how many of the merges it takes part in
/// the collection holds ("3 of 28 found"); pressing a source opens its recipes. Everything shown
/// is derived from the collection and the merge table; nothing is stored.
/// </summary>
public sealed class LibraryDetail : Component
{
    public static LibraryDetail Instance { get => RunSlot<LibraryDetail>.Current.Value!; set => RunSlot<LibraryDetail>.Current.Value = value; }

    public CustomPanel s_oPanel = null!;
    public Transform s_tfBoard = null!;
    public Image s_uiMergedEmoji = null!;
    public Text s_uiTitle = null!;
    public Image s_uiLeftEmoji = null!;
    public Image s_uiRightEmoji = null!;
    public Text s_uiLeftCounter = null!;
    public Text s_uiRightCounter = null!;
    public string m_sMergedEmojiName = "";
    public string? m_sLeftSource;
    public string? m_sRightSource;

    private Tween? pop;

    protected override void OnCreate() => Instance = this;

    public void ShowDetail(string p_sMergedEmojiName)
    {
        var data = DataController.Instance;
        m_sMergedEmojiName = p_sMergedEmojiName;
        ShowPicture(s_uiMergedEmoji, data.GetMergedEmojiSprite(p_sMergedEmojiName));
        s_uiTitle.Value = data.GetMergedEmojiTitle(p_sMergedEmojiName);
        var sources = DataController.GetSourceEmojiNames(p_sMergedEmojiName);
        (m_sLeftSource, m_sRightSource) = (sources?.Left, sources?.Right);
        ShowSource(s_uiLeftEmoji, s_uiLeftCounter, m_sLeftSource);
        ShowSource(s_uiRightEmoji, s_uiRightCounter, m_sRightSource);
        s_oPanel.ShowPanel();
        pop?.Kill();
        s_tfBoard.LocalScale = new Vector3(0.85f, 0.85f, 1);
        pop = s_tfBoard.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    public void HideDetail() => s_oPanel.HidePanel();

    /// <summary>Opens the recipe book at one of the two sources shown (false: the left one, true: the right one).</summary>
    public void ShowSourceRecipes(bool p_bRight)
    {
        if ((p_bRight ? m_sRightSource : m_sLeftSource) is { } source)
        {
            LibraryRecipes.Instance.ShowRecipes(source);
        }
    }

    /// <summary>"3 of 28 found": of the merges with this source, how many are in the collection.</summary>
    public static string CounterText(int found, int total) => Texts.Say("library.found", found, total);

    private static void ShowSource(Image picture, Text counter, string? fileName)
    {
        var data = DataController.Instance;
        ShowPicture(picture, fileName == null ? null : data.GetSourceEmojiSprite(fileName));
        var (found, total) = fileName == null ? (0, 0) : data.CountMergedWith(fileName);
        counter.Value = CounterText(found, total);
    }

    /// <summary>A missing picture leaves its place empty rather than showing a blank square.</summary>
    private static void ShowPicture(Image image, Engine.Rendering.Sprite? sprite)
    {
        image.Sprite = sprite;
        image.Owner.SetActive(sprite != null);
    }
}
