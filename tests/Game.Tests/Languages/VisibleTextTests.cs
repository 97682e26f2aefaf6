using System.Text.RegularExpressions;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Languages;
using Pairfect.Game.Look;
using Pairfect.Game.Tests.Scenes;
using Pairfect.Game.Tests.Screens;

namespace Pairfect.Game.Tests.Languages;

/// <summary>
/// Every text drawn on every screen and board comes from the English table (what a label was
/// told to show by its key, or a table's text with values put in), names an emoji, or is the
/// player's own (a name they typed, were given, or another player's from the board).
/// </summary>
public sealed partial class VisibleTextTests
{
    /// <summary>Screens for the game's developers, not its players.</summary>
    private static readonly string[] DeveloperScreens = ["Test scene", "Builder scene"];

    /// <summary>Labels that show what a player typed or another player chose, never a text of the game.</summary>
    private static readonly string[] PlayersOwn = ["/LabelName", "/LabelUserName", "/Profile/Name", "/InputName/Text", "/InputUsername/Text", "/InputPassword/Text"];

    /// <summary>What the ad network draws over the game: the ad's own texts and its frame, not the game's.</summary>
    private const string AdNetwork = "TestAdNetwork/";

    [Fact]
    public void Every_drawn_text_comes_from_a_table_or_names_an_emoji()
    {
        var assets = AssetsLocator.FindFromProgram()!;
        var english = TextTable.Parse(Texts.English, File.ReadAllText(Path.Combine(assets, "Resources", Texts.Folder, "en.tsv")));
        var patterns = english.Entries.Values.Select(Pattern).ToList();
        var names = new[] { Path.Combine(assets, "Resources", "Data", "merged_names_en.tsv"), Path.Combine(assets, "..", "tools", "GlyphForge", "Input", "Names", "en", "cldr.tsv") }
            .SelectMany(File.ReadLines).Where(l => !l.StartsWith('#') && l.Contains('\t')).Select(l => l[(l.IndexOf('\t') + 1)..]).ToHashSet(StringComparer.Ordinal);
        var findings = new List<string>();
        foreach (var (name, throughSplash, open) in LayoutCheckTests.Screens.Where(s => !DeveloperScreens.Contains(s.Name)))
        {
            using var session = new GameSession(throughSplash: throughSplash, defaultFont: UiKit.FontSemiBold);
            open(session);
            foreach (var g in session.Host.DrawGraphics().Where(g => g.Shapes.Count > 0 && g.Graphic is Text))
            {
                var text = ((Text)g.Graphic).Value;
                var said = g.Graphic.Owner.GetComponent<SaidText>() is { Key.Length: > 0 } shown && Texts.Say(shown.Key, shown.Values) == text;
                if (!said && !names.Contains(text) && !patterns.Any(p => p.IsMatch(text)) && !PlayersOwn.Any(o => g.Path.EndsWith(o, StringComparison.Ordinal))
                    && !g.Path.StartsWith(AdNetwork, StringComparison.Ordinal))
                {
                    findings.Add($"{name}: {g.Path}: \"{text}\"");
                }
            }
        }
        Assert.True(findings.Count == 0, "texts not from a table:\n" + string.Join('\n', findings.Distinct()));
    }

    /// <summary>
    /// A table's text as a pattern: its values may be anything, but in a text of values alone
    /// ("{0}", "{0}/{1}") only numbers and times, so that such a text does not excuse any text at all.
    /// </summary>
    private static Regex Pattern(string text)
    {
        var value = Value().Replace(text, "").Any(char.IsLetter) ? ".+" : @"[\d.,:\s]+";
        return new("^" + Regex.Replace(Regex.Escape(text), @"\\\{\d+(:[^}]*)?}", value) + "$", RegexOptions.Singleline);
    }

    [GeneratedRegex(@"\{\d+(:[^}]*)?}")]
    private static partial Regex Value();
}
