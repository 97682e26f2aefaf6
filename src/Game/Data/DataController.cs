using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;

namespace Pairfect.Game.Data;

/// <summary>
/// Owns the emoji catalogue and the merge lookup, the progress and profile records and the
/// level bar displays. The catalogue is parsed first thing in <see cref="LoadData"/>.
/// </summary>
[ExecutionOrder(-50)]
public sealed partial class DataController : Component
{
    public const string SourceFolder = "SourceEmoji/";
    public const string MergedFolder = "MergedEmoji/";

    public static DataController Instance { get => RunSlot<DataController>.Current.Value!; set => RunSlot<DataController>.Current.Value = value; }

    public string s_oConfigEmoji = "";
    public string s_oConfigMergedTitles = "";
    public Text s_uiLabelLevel = null!;
    public SceneObject[] s_arProgressDone = [];

    public Emojis m_oEmojis = new();
    private MergeIndex? m_oMergeIndex;
    private MergedEmojiTitles? m_oMergedTitles;

    protected override void OnCreate() => Instance = this;

    public int GetMaxCategory() => m_oEmojis.list_emoji.Count == 0 ? 0 : m_oEmojis.list_emoji[^1].category;

    public List<Emoji> GetListEmoji(int p_nCategory)
    {
        var list = new List<Emoji>();
        foreach (var emoji in m_oEmojis.list_emoji)
        {
            if (emoji.category == p_nCategory)
            {
                list.Add(emoji);
            }
        }
        return list;
    }

    public int GetEmojiRank(string p_sEmojiName)
    {
        foreach (var emoji in m_oEmojis.list_emoji)
        {
            if (emoji.file_name == p_sEmojiName)
            {
                return emoji.rank;
            }
        }
        return -1;
    }

    public Sprite? GetSourceEmojiSprite(string p_sFileName) => Resources.LoadSprite(SourceFolder + p_sFileName);

    public Sprite? GetMergedEmojiSprite(string p_sFileName) => Resources.LoadSprite(MergedFolder + p_sFileName);

    /// <summary>
    /// The merged name of the pair under the order for which a picture exists; empty when none.
    /// Catalogue names are answered by the merge table; any other name by the pictures themselves.
    /// </summary>
    public string GetMergedEmojiName(string p_sLeftName, string p_sRightName) =>
        GetMergeIndex().TryGetMergedName(p_sLeftName, p_sRightName, out var merged)
            ? merged
            : FindMergedPicture(p_sLeftName, p_sRightName);

    /// <summary>The merge table of the current catalogue, made again only when the catalogue is replaced.</summary>
    public MergeIndex GetMergeIndex()
    {
        if (m_oMergeIndex?.Catalogue != m_oEmojis)
        {
            m_oMergeIndex = MergeIndex.Build(m_oEmojis, Resources.List(MergedFolder).Select(static path => path[MergedFolder.Length..]));
        }
        return m_oMergeIndex;
    }

    /// <summary>The merge rule on the pictures themselves: the left-first name, then the right-first name.</summary>
    public static string FindMergedPicture(string p_sLeftName, string p_sRightName)
    {
        var left = HandleTextEmoji(p_sLeftName);
        var right = HandleTextEmoji(p_sRightName);
        var leftFirst = left + "_" + right;
        if (Resources.Exists(MergedFolder + leftFirst))
        {
            return leftFirst;
        }
        var rightFirst = right + "_" + left;
        return Resources.Exists(MergedFolder + rightFirst) ? rightFirst : "";
    }

    /// <summary>Each "-" part of a source name gets the prefix "u"; the parts stay joined by "-".</summary>
    public static string HandleTextEmoji(string p_sInput)
    {
        var result = "";
        foreach (var part in p_sInput.Split('-'))
        {
            result += "u" + part + "-";
        }
        return result[..^1];
    }

    private void ParseCatalogue() => m_oEmojis = CatalogueReader.Read(s_oConfigEmoji);
}
