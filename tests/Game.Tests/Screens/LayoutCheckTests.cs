/*
 * Opens the game's screens in each language, draws a frame of each and gathers what would look
 * broken. The test starts a fresh session for every entry of Screens, lets that entry's action
 * bring the screen up, and hands the drawn graphics to Check. Check works in canvas units with y
 * down: it goes through single shapes, then press targets, then boards, then parts laid over one
 * another, and drops the findings that Allowed excuses. The helpers below it turn transforms and
 * shapes into rectangles and answer questions of ancestry; those at the end play the game up to
 * the screen wanted.
 */
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Raylib;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Languages;
using Pairfect.Game.Look;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.Game.Scenes;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;
using Pairfect.Platform.Ads;
using Pairfect.Toolkit.Ads;

namespace Pairfect.Game.Tests.Screens;

/// <summary>
/// Every screen and board of the game, opened headless on the shipped assets and drawn once with
/// the real fonts' widths, checked for what a player would see as broken: a picture or text that
/// sticks out of the tile, panel or holder it sits in, text wider or taller than its rectangle or
/// cut by a mask, a button smaller than a finger or overlapping another, anything drawn outside
/// the 1080 × 1920 canvas, and a board whose contents spill outside it. Each finding names the
/// object's path; the few deliberate ones are allowed below, each with its reason.
/// </summary>
public sealed class LayoutCheckTests
{
    /// <summary>
    /// Slack in canvas units, so that rounding in layout and text widths makes no findings. It has
    /// to stay a constant, because Overlaps uses it in a pattern.
    /// </summary>
    private const float Tolerance = 2f;
    /// <summary>
    /// Taken with the tolerance: a target 78 units wide passes, one 77 wide is reported.
    /// </summary>
    private const float SmallestTarget = 80f;

    /// <summary>Findings that are meant: a path (or the start of one) and the rule, with the reason.</summary>
    private static readonly (string Path, string Rule, string Reason)[] Allowed =
    [
        ("Canvas/Confetti/", "", "confetti falls in from above the canvas, over everything"),
        ("Canvas/Boards/Challenge/FailedBoard/Panel/Ribbon", "", "the result ribbon is a banner laid across the board's top edge"),
        ("Canvas/Boards/Challenge/SuccessBoard/Panel/Ribbon", "", "the result ribbon is a banner laid across the board's top edge"),
        ("TestAdNetwork/BannerBottom", "covers", "the banner ad shows in the band the game keeps free for it"),
        ("Canvas/Effects/Bubble/", "covers", "the level bubble points at its key from over the keyboard"),
        ("Canvas/HintGlow/Glow", "covers", "the hint's ring lights its key from over the keyboard"),
    ];

    /// <summary>Every screen and board, and how to open it; the visible-text check walks them too.</summary>
    internal static readonly (string Name, bool ThroughSplash, Action<GameSession> Open)[] Screens =
    [
        ("lobby", false, s => Settle(s, LobbyController.Instance.BackToLobby)),
        ("normal board", false, _ => { }),
        ("carrying an emoji", false, Carry),
        ("level bubble on the leftmost key", false, s => Settle(s, () => LevelBubble(s, leftmost: true))),
        ("level bubble on the rightmost key", false, s => Settle(s, () => LevelBubble(s, leftmost: false))),
        ("win board", false, s => Merge(s, collectedBefore: false)),
        ("mix-again board", false, s => Merge(s, collectedBefore: true)),
        ("next-level board", false, NextLevel),
        ("popup before an ad", false, s => Settle(s, () => s.Game.ShowPopupToInterstitial(s.Data.GetSourceEmojiSprite(s.CombiningPair().Left)))),
        ("pause board", false, s => Settle(s, s.Game.ShowPauseBoard)),
        ("info board", false, s => Settle(s, s.Game.ShowInfoBoard)),
        ("how to play over the lobby", false, s => Settle(s, () => { LobbyController.Instance.BackToLobby(); s.Host.StepSeconds(1); s.Game.ShowInfoBoard(); })),
        ("guide's hand to the right box", false, s => Settle(s, () => s.TapKey(s.CombiningPair().Left))),
        ("hint lit", false, s => Settle(s, HintController.Instance.Hint)),
        ("settings", false, s => Settle(s, SettingController.Instance.ShowSetting)),
        ("library, none collected", false, s => Settle(s, LibraryController.Instance.ShowLibrary)),
        ("library, 3000 collected", false, s => Settle(s, () => Collect(s, 3000))),
        ("library, the recipe book's sources", false, s => Settle(s, () => { Collect(s, 300); LibraryController.Instance.ShowTab(3); })),
        ("library, one source's recipes", false, s => Settle(s, () =>
        {
            // Collecting comes first, since the recipe book needs a found source for index 0 to
            // exist.
            Collect(s, 300);
            LibraryRecipes.Instance.ShowRecipes(s.Data.GetRecipeBook().FoundSources()[0]);
        })),
        ("leaderboard, empty rows", false, s => Settle(s, s.Game.ShowLeaderBoard)),
        ("leaderboard, full rows", false, FullLeaderboard),
        ("profile editor", false, s => Settle(s, LeaderBoardController.Instance.ShowProfile)),
        ("challenge board", false, s => Settle(s, LobbyController.Instance.PlayChallengeMode)),
        ("challenge hint", false, s => Settle(s, () => { LobbyController.Instance.PlayChallengeMode(); s.Host.StepSeconds(1); s.Game.ShowHint(); })),
        ("challenge lost", false, LoseChallenge),
        ("challenge won", false, WinChallenge),
        ("library detail", false, s => Settle(s, () => { Collect(s, 12); LibraryDetail.Instance.ShowDetail(s.Data.GetMergedEmoji()[0]); })),
        ("rewarded test ad", true, s => ShowAd(s, () => AdsController.Instance!.ShowReward(null, "layout"), AdFormat.Rewarded)),
        ("Test scene", true, s => Settle(s, () => s.Host.Load(TestSceneBuilder.SceneName))),
        ("Builder scene", false, s => Settle(s, () => s.Host.Load(BuilderSceneBuilder.Name))),
    ];

    /// <summary>Every language the game has a table for.</summary>
    public static TheoryData<string> Languages() =>
        [.. Directory.GetFiles(Path.Combine(AssetsLocator.FindFromProgram()!, "Resources", Texts.Folder), "*.tsv").Select(f => Path.GetFileNameWithoutExtension(f))];

    /// <summary>
    /// Findings from all screens are gathered before the one assertion, so a run lists everything
    /// wrong in a language and not just the first fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_screen_and_board_draws_inside_its_holders_with_fitting_text_and_comfortable_targets(string language)
    {
        using var fonts = new FontWidths();
        var findings = new List<string>();
        foreach (var (name, throughSplash, open) in Screens)
        {
            // A session for each screen keeps progress, open boards and collected emoji from one
            // entry out of the next.
            using var session = new GameSession(throughSplash: throughSplash, defaultFont: UiKit.FontSemiBold);
            // Real widths and the language must be in place before the screen opens, so that its
            // text is laid out and measured as a player would get it.
            session.Host.Backend.CountingRenderer.MeasureWidth = fonts.Width;
            Texts.Use(language);
            open(session);
            findings.AddRange(Check(session.Host.DrawGraphics()).Select(f => $"{name}: {f}"));
        }
        Assert.True(findings.Count == 0, "what a player would see as broken:\n" + string.Join('\n', findings));
    }

    /// <summary>The findings of one drawn frame that the allow-list does not excuse.</summary>
    private static IEnumerable<string> Check(List<DrawnGraphic> frame)
    {
        // Graphics that drew no shape are left out at once, so they count neither as holders nor
        // as something covered.
        var drawn = frame.Where(g => g.Shapes.Count > 0).ToList();
        var drawing = drawn.Select(g => g.Graphic.Transform).ToHashSet();
        var findings = new List<(string Path, string Rule, string Text)>();
        foreach (var g in drawn)
        {
            var path = g.Path;
            var t = g.Graphic.Transform;
            var holder = Holder(t, drawing);
            foreach (var shape in g.Shapes)
            {
                var face = Face(shape);
                // What a mask leaves visible is judged for position, so content scrolled out of
                // view makes no finding; the whole face is kept for the size rule below.
                var seen = g.Clip is { } clip ? face.Intersect(clip) : face;
                if (seen.Width <= 0 || seen.Height <= 0)
                {
                    continue;
                }
                if (Outside(seen, Canvas) is { } beyond)
                {
                    findings.Add((path, "outside the canvas", $"drawn {beyond} outside the 1080 × 1920 canvas"));
                }
                // A shape with neither text nor picture is plain colour: it stays null here and is
                // not held to its holder.
                var kind = shape.Text != null ? $"text \"{shape.Text}\"" : shape.Sprite != null ? "picture" : null;
                if (kind != null && holder != null && Outside(seen, RectOf(holder)) is { } over)
                {
                    findings.Add((path, "out of its holder", $"{kind} {Size(face)} sticks out of {holder.HierarchyPath} {Size(RectOf(holder))} by {over}"));
                }
                // Compares the unmasked face, so a picture too big for its parent is found even
                // where a mask hides the excess. Panel pictures and parents without a size are
                // passed over.
                if (shape.Sprite != null && !IsPanelFace(shape) && t.Parent is { Size: { X: > 0, Y: > 0 } } parent
                    && (face.Width > RectOf(parent).Width + Tolerance || face.Height > RectOf(parent).Height + Tolerance))
                {
                    findings.Add((path, "larger than its parent", $"picture {Size(face)} is larger than {parent.HierarchyPath} {Size(RectOf(parent))}"));
                }
                if (shape.Text != null)
                {
                    // The measured width counts here, not the place of the text, so an overlong
                    // line is found whichever way it is aligned.
                    if (shape.Size.X > g.Bounds.Width + Tolerance)
                    {
                        findings.Add((path, "text overflow", $"text \"{shape.Text}\" is {shape.Size.X:0} wide in a {g.Bounds.Width:0}-wide rectangle"));
                    }
                    if (g.Clip is { } mask && Outside(shape.Bounds, mask) is { } cut)
                    {
                        findings.Add((path, "text clipped", $"text \"{shape.Text}\" is cut by a mask ({cut} hidden)"));
                    }
                }
            }
            var lines = g.Shapes.Where(s => s.Text != null).ToList();
            if (lines.Count > 0)
            {
                var top = lines.Min(s => s.Bounds.Y);
                var bottom = lines.Max(s => s.Bounds.Y + s.Bounds.Height);
                if (bottom - top > g.Bounds.Height + Tolerance)
                {
                    findings.Add((path, "text overflow", $"{lines.Count} lines of text are {bottom - top:0} tall in a {g.Bounds.Height:0}-tall rectangle"));
                }
            }
        }
        var targets = Targets(drawn);
        foreach (var (target, bounds) in targets)
        {
            if (bounds.Width < SmallestTarget - Tolerance || bounds.Height < SmallestTarget - Tolerance)
            {
                findings.Add((target.HierarchyPath, "small target", $"a target of {Size(bounds)}, smaller than {SmallestTarget:0} × {SmallestTarget:0}"));
            }
        }
        // A full-screen catcher (a backdrop that closes its board) lies under everything by design.
        var pressable = targets.Where(t => !IsFullScreen(t.Bounds)).ToList();
        for (var i = 0; i < pressable.Count; i++)
        {
            // Starting at i + 1 takes each pair once. Nested targets are meant to overlap and are
            // skipped; the finding goes under the second target's path, which is the one an
            // Allowed entry has to name.
            for (var j = i + 1; j < pressable.Count; j++)
            {
                var (a, ab) = pressable[i];
                var (b, bb) = pressable[j];
                var both = ab.Intersect(bb);
                if (both.Width > Tolerance && both.Height > Tolerance && !IsAncestor(a, b) && !IsAncestor(b, a))
                {
                    findings.Add((b.HierarchyPath, "overlapping targets", $"target overlaps the target {a.HierarchyPath} by {Size(both)}"));
                }
            }
        }
        // Boards are found by walking up from what was drawn, so a board that shows nothing is not
        // examined; Distinct keeps one with many graphics from being checked many times.
        foreach (var board in drawn.SelectMany(g => Ancestors(g.Graphic.Transform)).Where(IsBoard).Distinct())
        {
            var panel = board.Find("Panel");
            // IsBoard also accepts objects by their component alone, so a board need not have a
            // Panel child.
            if (panel == null)
            {
                continue;
            }
            // Graphics below Body are left out, but Body itself is not, as IsAncestor is false for
            // an object and itself.
            foreach (var inside in drawn.Where(g => IsAncestor(panel, g.Graphic.Transform) && !IsAncestor(panel.Find("Body") ?? panel, g.Graphic.Transform)))
            {
                foreach (var shape in inside.Shapes)
                {
                    var face = Face(shape);
                    var seen = inside.Clip is { } clip ? face.Intersect(clip) : face;
                    if (seen.Width > 0 && seen.Height > 0 && Outside(seen, RectOf(panel)) is { } spill)
                    {
                        findings.Add((inside.Path, "spills out of its board", $"spills {spill} outside its board {panel.HierarchyPath}"));
                    }
                }
            }
        }
        // One part of the screen (a band, an overlay) lays nothing solid over another part, unless a
        // full-screen layer (a board's backdrop, the lobby) lies between them and hides it anyway.
        for (var i = 0; i < drawn.Count; i++)
        {
            var cover = drawn[i];
            var t = cover.Graphic.Transform;
            // Only plain colour and panel faces count as solid; text and ordinary pictures may lie
            // over other parts.
            var solid = cover.Shapes.Where(s => s.Text == null && (s.Sprite == null || IsPanelFace(s))).Select(Face).ToList();
            // Boards and full-screen layers are meant to lie over the game, so they are not asked
            // what they cover.
            if (solid.Count == 0 || Ancestors(t).Any(IsBoard) || solid.Any(IsFullScreen))
            {
                continue;
            }
            // Searches backwards from i for the nearest full-screen layer and looks only at what
            // was drawn after it. With i = 10 and the layer at 4, graphics 5 to 9 are compared;
            // with no layer the index is -1 and 0 to 9 are.
            var hidden = drawn.FindLastIndex(i, g => g.Shapes.Any(s => IsFullScreen(Face(s))));
            var covered = drawn.Skip(hidden + 1).Take(i - hidden - 1).FirstOrDefault(under => TopPart(under.Graphic.Transform) != TopPart(t)
                && under.Shapes.Any(u => solid.Any(r => Overlaps(Face(u), r))));
            if (covered != null)
            {
                findings.Add((cover.Path, "covers", $"is laid over {covered.Path}"));
            }
        }
        // An entry with an empty rule excuses every finding under its path, one with a rule only
        // that kind. Distinct merges equal lines, such as those from several shapes of one
        // graphic.
        return findings
            .Where(f => !Allowed.Any(a => f.Path.StartsWith(a.Path, StringComparison.Ordinal) && (a.Rule.Length == 0 || a.Rule == f.Rule)))
            .Select(f => $"{f.Path}: {f.Text}")
            .Distinct();
    }

    /// <summary>
    /// The drawing area that shapes are held against, with its origin at the top left; inside this
    /// class the name Canvas means this rectangle.
    /// </summary>
    private static readonly RectF Canvas = new(0, 0, CanvasView.CanvasWidth, CanvasView.CanvasHeight);

    /// <summary>
    /// The nearest object above that shows a face of its own: one that draws, or a tile, panel or
    /// button whose "Body" child draws its face.
    /// </summary>
    private static Transform? Holder(Transform t, HashSet<Transform> drawing)
    {
        for (var up = t.Parent; up != null; up = up.Parent)
        {
            // A parent does not become the holder through its Body when the object is that Body or
            // lies in it, or a face would be held to the very tile it draws.
            if (drawing.Contains(up) || (up.Find("Body") is { } body && body != t && !IsAncestor(body, t)))
            {
                return up;
            }
        }
        // Without a holder the rule about sticking out does not apply, and only the canvas and the
        // other rules do.
        return null;
    }

    /// <summary>What a shape shows: a panel picture without the soft shadow that lies outside its face.</summary>
    private static RectF Face(DrawnShape shape)
    {
        if (!IsPanelFace(shape))
        {
            return shape.Bounds;
        }
        // The margins are looked up by the panel's name without its prefix: X is left, Y top, Z
        // right and W bottom. A picture of 100 × 100 with margins 10, 10, 10 and 20 has a face of
        // 80 × 70.
        var m = Art.ShadowOf(shape.Sprite![Art.Panels.Length..]);
        var b = shape.Bounds;
        return new RectF(b.X + m.X, b.Y + m.Y, b.Width - m.X - m.Z, b.Height - m.Y - m.W);
    }

    private static bool IsPanelFace(DrawnShape shape) => shape.Sprite?.StartsWith(Art.Panels, StringComparison.Ordinal) == true;

    /// <summary>An object's rectangle in canvas units (y down).</summary>
    private static RectF RectOf(Transform t)
    {
        var r = t.Rect;
        var a = UiSpace.LocalToScreen(t, new Vector2(r.X, r.Y));
        var b = UiSpace.LocalToScreen(t, new Vector2(r.X + r.Width, r.Y + r.Height));
        // Mirroring or the turn from y up to y down can swap the two corners, so they are put in
        // order before a size is taken; otherwise it could come out negative.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// What a player can press: the objects that take clicks or presses, over the drawn graphics
    /// the pointer hits, unless a full-screen layer drawn later (a board's backdrop, an ad) takes the pointer first.
    /// </summary>
    private static List<(Transform Target, RectF Bounds)> Targets(List<DrawnGraphic> drawn)
    {
        // Index of the last full-screen graphic that takes the pointer, or -1 when there is none,
        // which lets every graphic through. The layer itself stays in, so a backdrop that closes
        // its board is still a target.
        var lastLayer = drawn.FindLastIndex(g => g.Graphic.RaycastTarget && g.Shapes.Any(s => IsFullScreen(Face(s))));
        // A graphic counts for the nearest object that handles its clicks, and graphics without
        // one drop out. Several graphics of one handler are joined into a single area, so a button
        // made of tile and icon is measured as a whole, less what masks hide.
        return
        [
            .. drawn
                .Where((g, i) => i >= lastLayer && g.Graphic.RaycastTarget && CanvasGroup.AllowsInteraction(g.Graphic.Owner))
                .Select(g => (Target: Handler(g.Graphic.Transform), Bounds: g.Clip is { } clip ? Face(g.Shapes[0]).Intersect(clip) : Face(g.Shapes[0])))
                .Where(t => t.Target != null && t.Bounds.Width > 0 && t.Bounds.Height > 0)
                .GroupBy(t => t.Target!)
                .Select(g => (g.Key, g.Select(t => t.Bounds).Aggregate(Union))),
        ];
    }

    private static Transform? Handler(Transform t)
    {
        for (var up = t; up != null; up = up.Parent)
        {
            // The test for an active component applies to both kinds of handler, and the search
            // starts at the object itself, so the innermost handler wins.
            if (up.Owner.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler && c.IsActiveAndEnabled))
            {
                return up;
            }
        }
        return null;
    }

    /// <summary>
    /// Both sides must exceed the tolerance, so neighbours that merely touch along an edge do not
    /// count.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.Intersect(b) is { Width: > Tolerance, Height: > Tolerance };

    /// <summary>
    /// The smallest rectangle round both, gaps included: two 10-wide tiles at x 0 and x 20 give one
    /// 30 wide.
    /// </summary>
    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    /// <summary>
    /// Nearest first and without the object itself, up to the root.
    /// </summary>
    private static IEnumerable<Transform> Ancestors(Transform t)
    {
        for (var up = t.Parent; up != null; up = up.Parent)
        {
            yield return up;
        }
    }

    /// <summary>
    /// Nine tenths of the canvas area, 1,866,240 of 2,073,600 square units, so a layer slightly
    /// short of the edges still counts. Only the area is compared, not the position.
    /// </summary>
    private static bool IsFullScreen(RectF r) => r.Width * r.Height >= 0.9f * Canvas.Width * Canvas.Height;

    /// <summary>The part of the screen an object belongs to: its ancestor just below the canvas.</summary>
    private static Transform TopPart(Transform t)
    {
        // Climbs until the parent is the root: anything under Canvas/Boards gives Boards. A root
        // gives itself.
        while (t.Parent?.Parent != null)
        {
            t = t.Parent;
        }
        return t;
    }

    /// <summary>A board shows itself over the game: one with a fading panel, or a result board built round a "Panel".</summary>
    private static bool IsBoard(Transform t) => t.Find("Panel") is { } panel && panel.Find("Body") != null || t.Owner.Components.Any(c => c is CustomPanel or FadePanel);

    /// <summary>
    /// Strict: an object is not its own ancestor, and the callers rely on that.
    /// </summary>
    private static bool IsAncestor(Transform above, Transform below)
    {
        for (var up = below.Parent; up != null; up = up.Parent)
        {
            if (up == above)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How far, in canvas units, a rectangle reaches beyond another on its worst side; null when it stays inside.</summary>
    private static string? Outside(RectF inner, RectF outer)
    {
        // One overreach for each side, negative where there is room to spare. A rectangle from 10
        // to 110 in one from 0 to 100 reaches 10 beyond on the right; exactly 2 still counts as
        // inside.
        var worst = new[]
        {
            outer.X - inner.X,
            outer.Y - inner.Y,
            inner.X + inner.Width - (outer.X + outer.Width),
            inner.Y + inner.Height - (outer.Y + outer.Height),
        }.Max();
        return worst > Tolerance ? $"{worst:0} units" : null;
    }

    private static string Size(RectF r) => $"{r.Width:0} × {r.Height:0}";

    private static void Settle(GameSession s, Action open)
    {
        open();
        // Gives opening movements time to end, so the frame is judged at rest and not halfway
        // through a fade.
        s.Host.StepSeconds(1.5f);
    }

    private static void Carry(GameSession s)
    {
        var key = s.KeyCenter(s.CombiningPair().Left);
        // The pointer goes down and climbs 160 units in four moves but is never released, so the
        // emoji is still in the air when the frame is drawn.
        s.Host.PointerDown(key);
        for (var i = 1; i <= 4; i++)
        {
            s.Host.PointerMove(key + new Vector2(0, -40 * i));
        }
    }

    /// <summary>The bubble a level-locked key shows, over the key of the keyboard's first page nearest an edge of the screen.</summary>
    private static void LevelBubble(GameSession s, bool leftmost)
    {
        // Only keys whose centre lies between the screen's left and right edges are candidates;
        // those on pages further along are ignored.
        var keys = SceneObject.FindObjectsOfType<EmojiController>().Where(k => s.KeyCenter(k.GetEmoji().file_name).X is > 0 and < 1080);
        var key = leftmost ? keys.MinBy(k => s.KeyCenter(k.GetEmoji().file_name).X)! : keys.MaxBy(k => s.KeyCenter(k.GetEmoji().file_name).X)!;
        // The bubble is asked for directly with a made-up level of 12, so the outermost key need
        // not be a locked one.
        EffectController.Instance.ShowBubble(key.Transform, Texts.Say(EmojiController.LevelLockMessage, 12));
    }

    private static void Merge(GameSession s, bool collectedBefore)
    {
        var (left, right) = s.CombiningPair();
        if (collectedBefore)
        {
            // Recording the result beforehand makes the merge a repeat, which leads to the
            // mix-again form of the board.
            s.Data.CollectMergedEmoji(s.Data.GetMergedEmojiName(left, right));
        }
        s.TapKey(left);
        s.TapKey(right);
        // IDLE_SHOW means that the board has finished coming in; the wait after it leaves time for
        // what follows on the board.
        Assert.True(s.Host.StepUntil(() => s.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 400), "the win board did not show");
        s.Host.StepSeconds(1.5f);
    }

    private static void NextLevel(GameSession s)
    {
        // Progress is set before the merge, so that collecting this one result is enough to reach
        // the next-level board.
        s.Data.m_oPlayerPrefsData.nNormalModeProgress = 2;
        Merge(s, collectedBefore: false);
        s.Game.CollectMergedEmoji();
        s.Host.StepSeconds(3);
    }

    private static void Collect(GameSession s, int count)
    {
        // Replaces the player's list instead of adding to it. The names are sorted by ordinal
        // before the cut, so a given count picks the same emoji on every machine; a folder with
        // fewer files gives fewer.
        s.Data.m_oPlayerPrefsData.lMergedEmoji =
        [
            .. Directory.EnumerateFiles(Path.Combine(AssetsLocator.FindFromProgram()!, "Resources", "MergedEmoji"), "*.png")
                .Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).Take(count),
        ];
        // The library is loaded again after the list has changed and before it is shown, so it is
        // built from the new names.
        LibraryController.Instance.LoadLibaray();
        LibraryController.Instance.ShowLibrary();
    }

    private static void FullLeaderboard(GameSession s)
    {
        s.Game.ShowLeaderBoard();
        var board = LeaderBoardController.Instance;
        var me = s.Data.m_sPlayFabID;
        // The rows are handed to the board's own callbacks after it has opened, so no server is
        // needed. Long scores, wide names and positions running from 995 to 1004 put the columns
        // to the test, and the sixth row is the player's own.
        board.OnGetLeaderBoard([.. Enumerable.Range(1, 3).Select(i => new LeaderBoardData { sID = $"top{i}", sDisplayName = $"Champion{i:00}", nPosition = i - 1, nScore = 99999 - i })]);
        board.OnGetLeaderBoardAroundPlayer(
        [
            .. Enumerable.Range(0, 10).Select(i => new LeaderBoardData
            {
                sID = i == 5 ? me : $"p{i}", sDisplayName = $"Wwwwwwwwwwwwww{i % 10}", nPosition = 995 + i, nScore = 88888 - i,
            }),
        ]);
        s.Host.StepSeconds(1.5f);
    }

    private static void WinChallenge(GameSession s)
    {
        s.Game.PlayChallengeMode();
        s.Host.Step();
        // Two targets win the challenge. The pair is read anew in each round, and the wait for
        // IsDragable makes sure that the boxes are free again before the next taps.
        for (var made = 1; made <= 2; made++)
        {
            TapScrolledKey(s, s.Game.m_sChallengeLeft);
            TapScrolledKey(s, s.Game.m_sChallengeRight);
            var progress = made;
            Assert.True(s.Host.StepUntil(() => s.Game.m_nChallengeProgress == progress && s.Game.IsDragable(), 600), "a target was not made");
        }
        Assert.True(s.Host.StepUntil(() => s.Game.s_goButtonWinChallenge.ActiveSelf, 600), "the challenge was not won");
    }

    /// <summary>Scrolls the keyboard until the key is on the screen, then taps it.</summary>
    private static void TapScrolledKey(GameSession s, string emoji)
    {
        var scroll = Pairfect.Game.Keyboard.KeyboardController.Instance.s_uiScrollRect;
        // Tries up to 21 scroll positions from 0 to 1 in steps of a twentieth, and stops once the
        // key's centre is at least 100 units from either edge. A key already there is tapped
        // without scrolling.
        for (var i = 0; i <= 20 && s.KeyCenter(emoji).X is < 100 or > 980; i++)
        {
            scroll.HorizontalNormalizedPosition = i / 20f;
            s.Host.Step();
        }
        s.TapKey(emoji);
    }

    private static void ShowAd(GameSession s, Action show, AdFormat format)
    {
        show();
        // The ad comes up some frames after it is asked for, so the helper waits for one of the
        // right format instead of drawing at once.
        Assert.True(s.Host.StepUntil(() => AdNetwork.Showing?.Format == format, 600), $"no {format} test ad came up");
        s.Host.StepSeconds(1);
    }

    private static void LoseChallenge(GameSession s)
    {
        LobbyController.Instance.PlayChallengeMode();
        // Lets the clock run out with a second to spare. The long frames of 0.05 seconds keep the
        // count down: a 60-second challenge would take 1,220 steps.
        s.Host.StepSeconds(s.Game.m_fChallengeTime + 1, 0.05f);
        Assert.True(s.Game.s_goChallengeFailed.ActiveSelf, "the challenge was not lost");
        s.Host.StepSeconds(1.5f);
    }

    /// <summary>Text widths of the shipped fonts as the window measures them.</summary>
    private sealed class FontWidths : IDisposable
    {
        /// <summary>
        /// Keyed by font file, so a file is opened once and its measure is shared by all the
        /// screens of one test run.
        /// </summary>
        private readonly Dictionary<string, FontMeasure> measures = [];

        public float Width(FontAsset font, string text, float size)
        {
            // A font without a readable file stops the test, since guessed widths would make the
            // text findings worthless.
            var file = font.File ?? throw new InvalidOperationException($"the font {font.Name} has no file");
            if (!measures.TryGetValue(file, out var measure))
            {
                measure = FontMeasure.Open(file) ?? throw new InvalidOperationException($"the font file {file} cannot be read");
                measures[file] = measure;
            }
            return measure.Width(text, size);
        }

        public void Dispose()
        {
            // The measures belong to this object and are released here, after the last session has
            // been drawn.
            foreach (var measure in measures.Values)
            {
                measure.Dispose();
            }
        }
    }
}
