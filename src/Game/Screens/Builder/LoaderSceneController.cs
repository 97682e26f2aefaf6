using System.Globalization;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;

namespace Pairfect.Game.Screens.Builder;

/// <summary>
/// The content scene: reads the catalogue (R) and copies the pictures it needs from the picture
/// collection "GlyphForge/" into the resource folders, the source pictures (S) and every ordered
/// pair's merged picture (D). A copy never replaces a file; such a clash stops the pass. Under
/// the status a line says why a pass finds nothing or stops, and what to do about it.
/// </summary>
public sealed class LoaderSceneController : Component
{
    public const string CollectionFolder = "GlyphForge";
    public const string SourceOutput = "Resources/SourceEmojiPNG";
    public const string MergedOutput = "Resources/MergedEmoji";

    public string s_oConfigEmoji = "";
    public Text s_uiLabelStatus = null!;
    public Image s_uiLoadingFill = null!;
    public Text s_uiLabelProblem = null!;
    public List<Emoji> m_lSourceEmoji = [];
    public int m_nNumberLoadSuccessed;
    public int m_nNumberLoadErrored;

    private static string Root => Application.DataPath;

    protected override void OnStart()
    {
        Application.RunInBackground = true;
        m_lSourceEmoji = [];
        m_nNumberLoadSuccessed = m_nNumberLoadErrored = 0;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.R))
        {
            ReadCatalogue();
        }
        if (Input.GetKeyDown(Key.S))
        {
            StartLoadSourceEmoji();
        }
        if (Input.GetKeyDown(Key.D))
        {
            StartLoadMergedEmoji();
        }
    }

    public void ReadCatalogue()
    {
        m_lSourceEmoji.AddRange(CatalogueReader.Read(s_oConfigEmoji).list_emoji);
        UpdateStatus(m_lSourceEmoji.Count);
    }

    public void StartLoadSourceEmoji()
    {
        m_nNumberLoadSuccessed = m_nNumberLoadErrored = 0;
        CheckBeforePass();
        var total = m_lSourceEmoji.Count;
        foreach (var emoji in m_lSourceEmoji)
        {
            if (!Copy(emoji.file_name, emoji.file_name + ".png", SourceOutput, total, checkedName: emoji.file_name))
            {
                return;
            }
        }
    }

    public void StartLoadMergedEmoji()
    {
        m_nNumberLoadSuccessed = m_nNumberLoadErrored = 0;
        CheckBeforePass();
        var total = m_lSourceEmoji.Count * m_lSourceEmoji.Count;
        foreach (var a in m_lSourceEmoji)
        {
            foreach (var b in m_lSourceEmoji)
            {
                var name = DataController.HandleTextEmoji(a.file_name) + "_" + DataController.HandleTextEmoji(b.file_name);
                if (!Copy(name, name + ".png", MergedOutput, total, checkedName: a.file_name + "\n" + b.file_name))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Copies one picture; false when the pass must stop because the output already exists.</summary>
    private bool Copy(string label, string file, string outputFolder, int total, string checkedName)
    {
        if (!IsPlainName(checkedName))
        {
            EngineLog.Error($"catalogue name '{label}' would leave the picture folder; not copied");
            m_nNumberLoadErrored++;
            UpdateStatus(total);
            return true;
        }
        var input = Path.Combine(Root, CollectionFolder, file);
        EngineLog.Info(input);
        if (!File.Exists(input))
        {
            m_nNumberLoadErrored++;
            UpdateStatus(total);
            return true;
        }
        m_nNumberLoadSuccessed++;
        var output = Path.Combine(Root, outputFolder, file);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(output)!);
            File.Copy(input, output, overwrite: false);
        }
        catch (IOException e)
        {
            EngineLog.Error($"copy of {file} stopped the pass: {e.Message}");
            s_uiLabelProblem.Value = $"stopped: {file} is already in {Shown(Path.Combine(Root, outputFolder))} — a copy never replaces a picture";
            return false;
        }
        UpdateStatus(total);
        return true;
    }

    /// <summary>Says what will make the coming pass find nothing: no catalogue read, no picture collection.</summary>
    private void CheckBeforePass()
    {
        var collection = Shown(Path.Combine(Root, CollectionFolder));
        s_uiLabelProblem.Value =
            m_lSourceEmoji.Count == 0 ? "read the catalogue first (R)"
            : !Directory.Exists(Path.Combine(Root, CollectionFolder)) ? $"source folder missing: {collection} — run tools/GlyphForge --out {collection}"
            : "";
    }

    /// <summary>A folder as the person at the keyboard would type it: from the working folder when it lies below it.</summary>
    private static string Shown(string folder)
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, folder);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? folder : relative;
    }

    private void UpdateStatus(int total)
    {
        var handled = m_nNumberLoadSuccessed + m_nNumberLoadErrored;
        s_uiLabelStatus.Value = string.Create(CultureInfo.InvariantCulture,
            $"Handled : {handled}/{total}\nSuccessed : {m_nNumberLoadSuccessed}\nErrored : {m_nNumberLoadErrored}");
        s_uiLoadingFill.FillAmount = total == 0 ? 0 : handled / (float)total;
    }

    /// <summary>A file name part that stays in its folder: no separators, no "..", not rooted, not empty.</summary>
    private static bool IsPlainName(string names)
    {
        foreach (var name in names.Split('\n'))
        {
            if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal)
                || Path.IsPathRooted(name) || name.Contains(':') || name.Contains('\0'))
            {
                return false;
            }
        }
        return true;
    }
}
