/*
 * Follows a pair of emojis from the keyboard into the two boxes, through the merge effect, and on
 * to either the win board or a rejection, checking state, animation, sound, haptics and saved data
 * on the way. CombiningPair and RejectedPair choose which road a test takes. The game advances
 * only as the host is stepped, so tests wait for a state with StepUntil or StepTo, or step a fixed
 * time, and then read what the frame shows. IsDragable marks the phases: it is false while a pair
 * is being decided and true once the board is given back. The tests on persistence open further
 * sessions on the same data directory.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Play;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>
/// Each test case runs on its own instance and session, and the sessions here are not given the
/// throughSplash option.
/// </summary>
public sealed class MergeRoadTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void Two_taps_merge_a_pair_show_the_win_board_and_collecting_saves_it()
    {
        var (left, right) = session.CombiningPair();
        var merged = session.Data.GetMergedEmojiName(left, right);
        // Taken before the merge, so that the score check after collecting measures only what this
        // merge added.
        var total = session.Data.GetPlayFabData().nTotalScore;

        session.TapKey(left);
        Assert.Equal(left, session.Game.m_sLeftEmojiName);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == Pairfect.Game.Screens.CustomPanel.STATE.IDLE_SHOW, 400));

        Assert.Equal(merged, session.Game.m_sMergedEmojiName);
        // Two rank-1 faces make a rank-2 emoji.
        Assert.Equal(("1f600", "1f60a", 2), (left, right, session.Game.m_nMergedRank));
        // The emoji is made for the first time, so the board offers to collect it and not to mix
        // again.
        Assert.True(session.Game.s_goButtonCollectMergeEmoji.ActiveSelf);
        Assert.False(session.Game.s_goButtonMixAgainEmoji.ActiveSelf);
        session.Host.StepSeconds(1.5f);
        // A rank-2 emoji: 40 points, two of the six stars lit and the first "new emoji" label.
        Assert.Equal("40 points", session.Game.s_tfMergedEmojiScore.Value);
        var stars = session.Game.s_tfMergedStarsContainer;
        // Each star's first child is its lit picture, so two active pictures followed by four
        // inactive ones stand for rank 2.
        Assert.Equal([true, true, false, false, false, false], Enumerable.Range(0, stars.ChildCount).Select(i => stars.GetChild(i).GetChild(0).Owner.ActiveSelf));
        Assert.Equal("UI/Labels/new_2", session.Game.s_uiNewEmojiLabel.Sprite?.Name);

        // Calls the collect step directly, without a press on the button, so only its effects are
        // tested here.
        session.Game.CollectMergedEmoji();
        Assert.Equal(total + 40, session.Data.GetPlayFabData().nTotalScore);
        // The library gets an entry named after the merged emoji as soon as it is collected.
        Assert.NotNull(Pairfect.Game.Screens.LibraryController.Instance.s_tfEmojiContainer.Find(merged));
        Assert.Contains(merged, session.Data.GetMergedEmoji());
        Assert.Equal(1, session.Data.GetNormalModeProgress());
        // The new tick pops in: from nothing, past its size, then settles.
        var tick = session.Data.s_arProgressDone[0].Transform;
        session.Host.Step();
        Assert.True(tick.LocalScale.X < 0.9f);
        // The frame of the peak is not known, so the largest scale over 30 frames is kept. It must
        // pass 1.05, while the scale after the last frame must be 1 to three decimals.
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            session.Host.Step();
            largest = MathF.Max(largest, tick.LocalScale.X);
        }
        Assert.True(largest > 1.05f, $"the tick grew to {largest} only");
        Assert.Equal(1f, tick.LocalScale.X, 3);
        Assert.Contains(merged, Prefs.GetString(DataController.KeyPlayerPrefsData));
    }

    [Fact]
    public void A_merge_is_heard_as_the_pair_spins_as_the_merged_emoji_appears_and_as_the_win_board_opens()
    {
        var (left, right) = session.CombiningPair();
        session.TapKey(left);
        session.TapKey(right);
        // Called only to discard the sounds of the two taps, so that the list below starts with
        // the merge itself.
        session.NewSounds();
        var effect = session.Game.s_oEffectMerged.Transform;
        var merged = effect.Find("EmojiMerged")!.Owner;
        var heard = new List<(string Sound, bool Spinning, bool MergedShown, bool BoardOpening)>();
        for (var frame = 0; frame < 200 && session.Game.s_oWinBoard.m_oState != Pairfect.Game.Screens.CustomPanel.STATE.IDLE_SHOW; frame++)
        {
            // Sampled before the step, so that MergedShown is true only in the one frame in which
            // the emoji turns active.
            var mergedBefore = merged.ActiveSelf;
            session.Host.Step();
            foreach (var sound in session.NewSounds())
            {
                // The merge sound comes in the frame the merged emoji appears.
                heard.Add((sound, effect.Find("MergeSpin")!.Owner.ActiveSelf, merged.ActiveSelf && !mergedBefore,
                    session.Game.s_oWinBoard.m_oState == Pairfect.Game.Screens.CustomPanel.STATE.SHOWING));
            }
        }

        // The full list is compared, so an extra sound, a repeated one or a changed order fails as
        // well as a wrong moment.
        Assert.Equal([("Sounds/fusion", true, false, false), ("Sounds/merge", false, true, false), ("Sounds/clap", false, false, true)], heard);
    }

    [Fact]
    public void A_rejected_pair_is_heard_and_felt_as_its_cross_appears()
    {
        var (left, right) = session.RejectedPair();
        session.TapKey(left);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => !session.Game.IsDragable(), 100));
        // The pair is now being decided; the sounds of placing it are dropped here, and the buzz
        // counter is read next for the same reason.
        session.NewSounds();
        var buzzes = Pairfect.Platform.Haptics.Haptics.Played;
        var cross = session.Game.s_oEffectMerged.Transform.Find("NoMergeMark")!.Owner;
        var heard = new List<(string Sound, bool CrossAppeared, int Buzzes)>();
        for (var frame = 0; frame < 200 && !session.Game.IsDragable(); frame++)
        {
            var crossBefore = cross.ActiveSelf;
            session.Host.Step();
            // The cross counts as appeared only in the frame it turns active, and the buzz must
            // already have been played by the end of that same frame.
            heard.AddRange(session.NewSounds().Select(s => (s, cross.ActiveSelf && !crossBefore, Pairfect.Platform.Haptics.Haptics.Played - buzzes)));
        }

        Assert.Equal([("Sounds/no_merge", true, 1)], heard);
    }

    [Fact]
    public void Each_merge_brings_the_pair_together_from_the_boxes_and_reveals_the_merged_emoji_at_full_size()
    {
        var (left, right) = session.CombiningPair();
        // The same pair is merged twice, because the second run starts from whatever the first
        // left in the effect and would show a picture that was not put back.
        for (var merge = 0; merge < 2; merge++)
        {
            session.TapKey(left);
            session.TapKey(right);
            // The times passed to StepTo rise within one merge, since the state's clock only runs
            // forward: boxes at 0.02 s, middle at 0.56 s, flash at 0.75 s, merged emoji at 1.15 s.
            StepTo("Merge", 0.02f);
            Assert.Equal((-BoxSpread, BoxSpread), PairX(), PairTolerance);
            StepTo("Merge", 0.56f);
            Assert.Equal((0f, 0f), PairX(), PairTolerance);
            // A flash bursts as the pair becomes one, and fades.
            StepTo("Merge", 0.75f);
            var flash = Effect.Transform.Find("Flash")!;
            Assert.True(flash.Owner.ActiveSelf, $"merge {merge}: no flash");
            // The range catches the flash partly faded: neither at full strength nor already gone.
            Assert.InRange(flash.Owner.GetComponent<Engine.Ui.Image>()!.Color.a, 0.3f, 0.7f);
            StepTo("Merge", 1.15f);
            var merged = Effect.Transform.Find("EmojiMerged")!;
            Assert.True(merged.Owner.ActiveSelf, $"merge {merge}: no merged emoji");
            Assert.Equal(1f, merged.LocalScale.X, 0.02f);

            Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == Pairfect.Game.Screens.CustomPanel.STATE.IDLE_SHOW, 200));
            // Collecting closes the win board, and the wait below lets it hide fully before the
            // pair is tapped again.
            session.Game.CollectMergedEmoji();
            Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == Pairfect.Game.Screens.CustomPanel.STATE.IDLE_HIDE, 200));
        }
    }

    [Fact]
    public void A_rejected_pair_bumps_short_of_the_middle_and_slides_back_into_the_boxes()
    {
        var (left, right) = session.RejectedPair();
        session.TapKey(left);
        session.TapKey(right);
        StepTo("NoMerge", 0.02f);
        Assert.True(Effect.Transform.Find("MergeSpin")!.Owner.ActiveSelf);
        Assert.Equal((-BoxSpread, BoxSpread), PairX(), PairTolerance);
        StepTo("NoMerge", 0.45f);
        // At 0.45 s the pictures stand 120 units either side of the middle; a combining pair would
        // be closing on 0 instead. By 0.84 s they are back at the boxes.
        Assert.Equal((-120f, 120f), PairX(), PairTolerance);
        StepTo("NoMerge", 0.84f);
        Assert.Equal((-BoxSpread, BoxSpread), PairX(), PairTolerance);
    }

    /// <summary>
    /// Taken from the game's own animation code, so the expected positions follow a change of the
    /// layout.
    /// </summary>
    private const float BoxSpread = Pairfect.Game.Scenes.BoardAnimations.BoxSpread;

    /// <summary>
    /// StepTo stops at the first frame at or after the wanted time, so the pictures may have moved
    /// on a little. Each side may differ by less than 12 units: against (-120, 120), (-110, 125)
    /// passes and (-107, 120) does not. No hash function is given, so the comparer suits equality
    /// checks but not hashed collections.
    /// </summary>
    private static readonly IEqualityComparer<(float, float)> PairTolerance =
        EqualityComparer<(float, float)>.Create((a, b) => MathF.Abs(a.Item1 - b.Item1) < 12 && MathF.Abs(a.Item2 - b.Item2) < 12);

    private Engine.Animation.Animator Effect => session.Game.s_oEffectMerged;

    /// <summary>Where the two spinning pictures are across the board.</summary>
    private (float Left, float Right) PairX() =>
        (Effect.Transform.Find("MergeSpin/EmojiMergeLeft")!.AnchoredPosition.X, Effect.Transform.Find("MergeSpin/EmojiMergeRight")!.AnchoredPosition.X);

    /// <summary>
    /// Needs the named state and the time in the same frame. If the effect leaves the state too
    /// early, the 200 steps run out and the message names the moment that was not reached.
    /// </summary>
    private void StepTo(string state, float time) =>
        Assert.True(session.Host.StepUntil(() => Effect.CurrentState == state && Effect.StateTime >= time, 200), $"the merge effect never reached {state} at {time} s");

    [Fact]
    public void One_emoji_in_a_box_waits_for_the_second()
    {
        // Records the log during the test, so that the absence of a merge decision can be checked
        // at the end.
        using var log = new LogRecorder();
        var (left, _) = session.CombiningPair();
        // Counts before the tap; only the difference is compared, since sounds and buzzes may have
        // been played earlier.
        var sounds = session.Host.Backend.SilentAudio.OneShots;
        var buzzes = Pairfect.Platform.Haptics.Haptics.Played;

        session.TapKey(left);
        // Two seconds leave ample time for a decision to start if one emoji were wrongly enough.
        session.Host.StepSeconds(2);

        // Placing it is heard and felt: two sounds and one buzz.
        Assert.Equal((sounds + 2, buzzes + 1), (session.Host.Backend.SilentAudio.OneShots, Pairfect.Platform.Haptics.Haptics.Played));
        Assert.False(log.Contains("merge decided: "));
        Assert.Equal(left, session.Game.m_sLeftEmojiName);
        Assert.True(session.Game.IsDragable());
    }

    [Fact]
    public void A_rejected_pair_shakes_and_gives_the_board_back_without_saving_anything()
    {
        var (left, right) = session.RejectedPair();
        // The whole saved text is kept and compared after the rejection, so any change to the
        // stored progress would show.
        var before = Prefs.GetString(DataController.KeyPlayerPrefsData);
        session.TapKey(left);
        session.TapKey(right);
        // Thirty frames after the second tap the rejection must be under way, with dragging
        // blocked.
        session.Host.Step(30);
        Assert.False(session.Game.IsDragable());
        Assert.Equal("NoMerge", session.Game.s_oEffectMerged.CurrentState);
        Assert.True(session.WaitForBoard());
        Assert.Equal("", session.Game.m_sMergedEmojiName);
        Assert.Equal(before, Prefs.GetString(DataController.KeyPlayerPrefsData));
        // Both boxes come back, empty, for the next pair.
        Assert.All(new[] { session.Game.s_rtfLeftBox, session.Game.s_rtfRightBox }, box =>
        {
            // The box's animator holds two flags: bShow for the box being visible and bEmoji for
            // it being filled. A returned box has the first set and the second cleared.
            var animator = box.Owner.GetComponent<Engine.Animation.Animator>()!;
            Assert.True(animator.GetBool("bShow") && !animator.GetBool("bEmoji"), box.Owner.Name + " is not shown empty");
        });
    }

    [Fact]
    public void A_placed_emoji_shows_in_its_box_and_the_boxes_vanish_while_the_pair_is_decided_then_come_back_whole_and_empty()
    {
        var (left, right) = session.RejectedPair();
        var boxes = new[] { session.Game.s_rtfLeftBox, session.Game.s_rtfRightBox };
        (bool Emoji, float Alpha, float Scale) Seen(Engine.Core.Transform box) =>
            (box.Find("Holder/Emoji")!.Owner.ActiveInHierarchy, box.Owner.GetComponent<Engine.Ui.CanvasGroup>()!.Alpha, box.LocalScale.X);

        session.TapKey(left);
        // Lets the placing animation settle, as the next check wants alpha and scale at exactly 1.
        session.Host.StepSeconds(0.4f);
        Assert.Equal([(true, 1f, 1f), (false, 1f, 1f)], boxes.Select(Seen));

        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => session.Game.s_oEffectMerged.CurrentState == "NoMerge", 100));
        // A quarter of a second into the rejection both boxes must be emptied and fully
        // transparent, while the spinning pair stands in for them.
        session.Host.StepSeconds(0.25f);
        Assert.All(boxes.Select(Seen), seen => Assert.Equal((false, 0f), (seen.Emoji, seen.Alpha)));

        Assert.True(session.WaitForBoard());
        session.Host.StepSeconds(0.4f);
        // Scale is checked along with alpha, so a box that returns visible but still shrunken
        // fails.
        Assert.Equal([(false, 1f, 1f), (false, 1f, 1f)], boxes.Select(Seen));
    }

    [Fact]
    public void A_rejected_pair_never_leaves_the_board_empty_and_gives_it_back_within_a_second()
    {
        var (left, right) = session.RejectedPair();
        session.TapKey(left);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => !session.Game.IsDragable(), 100));
        var spin = session.Game.s_oEffectMerged.Transform.Find("MergeSpin")!.Owner;
        // The query is not stored as a list, so it looks up the canvas groups again on each pass
        // of the loop below.
        var boxes = new[] { session.Game.s_rtfLeftBox, session.Game.s_rtfRightBox }.Select(b => b.Owner.GetComponent<Engine.Ui.CanvasGroup>()!);
        var (frames, empty) = (0, 0);
        while (!session.Game.IsDragable() && frames < 200)
        {
            session.Host.Step();
            frames++;
            // A frame counts as empty when the spinning pair is hidden and both boxes are below a
            // tenth of their opacity, so the player would see nothing there.
            if (!spin.ActiveInHierarchy && boxes.All(b => b.Alpha < 0.1f))
            {
                empty++;
            }
        }

        // Frame counts become seconds through FrameSeconds: the empty frames may add up to 0.05 s
        // at most, and the whole rejection must last between half a second and one second.
        Assert.True(empty * HeadlessHost.FrameSeconds <= 0.05f, $"the board stood empty for {empty * HeadlessHost.FrameSeconds:0.00} s");
        Assert.InRange(frames * HeadlessHost.FrameSeconds, 0.5f, 1.0f);
    }

    [Fact]
    public void Dropping_on_a_box_places_the_emoji_but_exactly_on_its_edge_does_not()
    {
        var (left, _) = session.CombiningPair();
        var box = session.Game.s_rtfLeftBox;
        var centre = Engine.Ui.UiSpace.LocalToScreen(box, System.Numerics.Vector2.Zero);
        // Canvas units and the board's local units are the same size, so the edge is half the box away.
        var edge = centre + new System.Numerics.Vector2(box.Width / 2, 0);

        // The right edge itself counts as outside the box, while a drop 2 units further in, below,
        // is accepted. Together the two drags pin the border down.
        session.Host.Drag(session.KeyCenter(left), edge, steps: 12);
        Assert.Equal("", session.Game.m_sLeftEmojiName);
        session.Host.Drag(session.KeyCenter(left), edge - new System.Numerics.Vector2(2, 0), steps: 12);
        Assert.Equal(left, session.Game.m_sLeftEmojiName);
    }

    [Fact]
    public void An_emoji_dropped_on_a_filled_box_replaces_its_emoji_pops_in_and_the_pair_still_merges()
    {
        var (left, right) = session.CombiningPair();
        // A third emoji goes into the left box first, so that the drag below has something to
        // replace.
        var (other, _) = OtherPair(left, right);
        var box = session.Game.s_rtfLeftBox;
        var centre = Engine.Ui.UiSpace.LocalToScreen(box, System.Numerics.Vector2.Zero);
        session.TapKey(other);
        // Waits for the first emoji's own pop-in to end, so that a small scale later can only come
        // from the replacement.
        session.Host.StepSeconds(1);

        session.Host.Drag(session.KeyCenter(left), centre, steps: 12);
        Assert.Equal(left, session.Game.m_sLeftEmojiName);
        Assert.Equal(DataController.SourceFolder + left, session.Game.s_uiLeftEmoji.Sprite?.Name);
        // The new picture pops in from small, as a first one does.
        session.Host.Step();
        Assert.True(box.Find("Holder")!.LocalScale.X < 0.9f, "the replacing emoji did not pop in");
        session.TapKey(right);

        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == Pairfect.Game.Screens.CustomPanel.STATE.IDLE_SHOW, 400),
            "the replaced pair never merged");
        // The result must be that of the new emoji with the right one; a game that still
        // remembered the replaced emoji would fail here.
        Assert.Equal(session.Data.GetMergedEmojiName(left, right), session.Game.m_sMergedEmojiName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_key_dragged_onto_a_box_carries_nothing(bool byAds)
    {
        var data = session.Data;
        var level = data.GetNormalModeLevel();
        // Picks a key with exactly one kind of lock. With byAds it needs an ad but its level is
        // reached; otherwise it needs no ad but its level is still ahead.
        var locked = data.GetListEmoji(1).First(e => byAds ? e.ads >= 1 && e.item_unlock <= level : e.ads < 1 && e.item_unlock > level).file_name;
        // Scrolling comes before the position is read, because the key's place on the screen
        // depends on the scroll.
        session.ScrollToKey(locked);
        var from = session.KeyCenter(locked);
        var to = Engine.Ui.UiSpace.LocalToScreen(session.Game.s_rtfLeftBox, System.Numerics.Vector2.Zero);

        session.Host.PointerDown(from);
        // Eight moves of an eighth of the way each make a real drag that ends on the box, and the
        // check that nothing is carried follows with the pointer still down.
        for (var i = 1; i <= 8; i++)
        {
            session.Host.PointerMove(System.Numerics.Vector2.Lerp(from, to, i / 8f));
        }
        Assert.False(session.Game.s_rtfEffectDrag.Owner.ActiveSelf, $"the locked {locked} was carried");
        session.Host.PointerUp();
        Assert.Equal("", session.Game.m_sLeftEmojiName);
    }

    [Fact]
    public void A_key_pressed_while_the_pair_settles_is_not_carried_into_the_next_attempt()
    {
        var (x, y) = session.RejectedPair();
        var (a, b) = OtherPair(x, y);
        session.TapKey(x);
        session.TapKey(y);
        // The key is pressed before the merge check starts and released after it has started, so
        // the press straddles the moment when input is shut off.
        session.Host.PointerDown(session.KeyCenter(a));
        Assert.True(session.Host.StepUntil(() => !session.Game.IsDragable(), 60), "the merge check never started");
        session.Host.PointerUp();
        // The pressed key must be forgotten at release; otherwise it could turn up in the next
        // attempt.
        Assert.Equal("", session.Game.m_sDraggingEmojiName);

        Assert.True(session.WaitForBoard());
        // A different key is tapped, so finding b in the left box proves that a was not carried
        // over.
        session.TapKey(b);
        Assert.Equal(b, session.Game.m_sLeftEmojiName);
    }

    [Fact]
    public void A_key_pressed_while_the_merge_is_decided_and_released_after_places_nothing_and_plays_nothing()
    {
        var (x, y) = session.RejectedPair();
        var (a, _) = OtherPair(x, y);
        session.TapKey(x);
        session.TapKey(y);
        Assert.True(session.Host.StepUntil(() => !session.Game.IsDragable(), 60), "the merge check never started");
        // Here the press falls inside the blocked phase and the release after it, the reverse of a
        // press that begins on a free board.
        session.Host.PointerDown(session.KeyCenter(a));
        Assert.True(session.WaitForBoard());
        // Counted just before the release, so that only sounds caused by letting the key go are
        // caught.
        var sounds = session.Host.Backend.SilentAudio.OneShots;
        session.Host.PointerUp();
        session.Host.Step(30);

        Assert.Equal("", session.Game.m_sLeftEmojiName);
        Assert.False(session.Game.s_rtfLeftBox.Owner.GetComponent<Engine.Animation.Animator>()!.GetBool("bEmoji"));
        Assert.Equal(sounds, session.Host.Backend.SilentAudio.OneShots);
    }

    /// <summary>Two unlocked first-page emojis other than those given.</summary>
    private (string A, string B) OtherPair(string x, string y)
    {
        // Asks for unlock level 1 at most, so the keys are usable from the start. The two emojis
        // are not promised to combine with each other, and indexing throws if fewer than two are
        // found.
        var others = session.Data.GetListEmoji(1)
            .Where(e => e.ads < 1 && e.item_unlock <= 1 && e.file_name != x && e.file_name != y)
            .Select(e => e.file_name).Take(2).ToList();
        return (others[0], others[1]);
    }

    [Fact]
    public void Quitting_with_the_win_board_open_and_merging_the_pair_again_pays_its_points_once()
    {
        var (left, right) = session.CombiningPair();
        // The three sessions below share this directory, so each starts from what the one before
        // it saved.
        var data = session.Host.DataDirectory;
        int points;
        using (var first = new GameSession(data))
        {
            MergeToTheWinBoard(first, left, right);
            // The score is looked up by the rank of the emoji just made, so the test does not
            // depend on a fixed number of points.
            points = first.Game.m_arMergedRankScore[first.Game.m_nMergedRank];
        }
        using (var second = new GameSession(data))
        {
            // The first session ended without collecting, so the same pair is merged again and
            // this time collected.
            MergeToTheWinBoard(second, left, right);
            second.Game.CollectMergedEmoji();
        }

        using var third = new GameSession(data);
        Assert.Single(third.Data.GetMergedEmoji());
        // The total must equal the points of one merge: twice that would mean the open win board
        // had paid as well, and zero that nothing was paid.
        Assert.Equal(points, third.Data.GetPlayFabData().nTotalScore);
    }

    /// <summary>
    /// Stops once the win board is fully shown and leaves it to the caller to collect or to quit.
    /// </summary>
    private static void MergeToTheWinBoard(GameSession s, string left, string right)
    {
        s.TapKey(left);
        s.TapKey(right);
        Assert.True(s.Host.StepUntil(() => s.Game.s_oWinBoard.m_oState == Pairfect.Game.Screens.CustomPanel.STATE.IDLE_SHOW, 400));
    }

    [Fact]
    public void Progress_and_collection_survive_a_restart()
    {
        var (left, right) = session.CombiningPair();
        session.TapKey(left);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => session.Game.s_oWinBoard.m_oState == Pairfect.Game.Screens.CustomPanel.STATE.IDLE_SHOW, 400));
        session.Game.CollectMergedEmoji();
        var merged = session.Data.GetMergedEmoji()[0];
        // Kept to show that a restart loads the same user and does not create a new one.
        var userId = session.Data.GetPlayFabData().sUserID;
        var data = session.Host.DataDirectory;

        // The first session is still open at this point, so the restarted game can only find what
        // was saved while playing, not something written on closing.
        using var restarted = new GameSession(data);
        Assert.Equal([merged], restarted.Data.GetMergedEmoji());
        Assert.Equal(1, restarted.Data.GetNormalModeProgress());
        Assert.Equal(userId, restarted.Data.GetPlayFabData().sUserID);
    }
}
