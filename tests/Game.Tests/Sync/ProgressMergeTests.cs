/*
 * Checks that progress made on separate machines can be merged without losing anything or paying
 * twice, and that stored records are read by version. Machine plays random steps through
 * PlayProgress, and PlayApart builds three of them from one seeded Random, sometimes letting two
 * meet midway. One test checks the merge's algebra on the records, another merges each record into
 * each machine and compares the result with values worked out from the records beforehand. The
 * last two use fixed data for order, change events and parsing.
 */
using Pairfect.Game.Data;
using Pairfect.Game.Play;
using Pairfect.Game.Sync;

namespace Pairfect.Game.Tests.Sync;

/// <summary>Machines that played apart meet: nothing any of them made is lost, and nothing is paid twice.</summary>
public sealed class ProgressMergeTests
{
    /// <summary>
    /// Each seed from 0 to 299 gives one set of histories, and failure messages that name the seed
    /// let it be replayed.
    /// </summary>
    private const int Histories = 300;

    /// <summary>A catalogue's worth of emojis, each paying its fixed points as a rank does.</summary>
    private static readonly string[] Emojis = [.. Enumerable.Range(0, 24).Select(i => $"u{i}_u{i + 1}")];

    /// <summary>
    /// The index in Emojis sets the points, from 10 to 50: u7_u8 has index 7, 7 % 5 is 2, so it
    /// pays 30. A name outside the list has index -1 and would give 0.
    /// </summary>
    private static int PointsOf(string emoji) => 10 * (1 + (Emojis.AsSpan().IndexOf(emoji) % 5));

    /// <summary>A machine: its own login id, its records, and play through the game's own changes.</summary>
    private sealed class Machine
    {
        public Machine(int id, int oldPoints)
        {
            // The old points are a bare score with no emoji or won level behind them, which the
            // merge must still carry over.
            Play = new PlayProgress(new PlayerPrefsData(), new PlayFabData { sUserID = "machine" + id, nTotalScore = oldPoints });
        }

        public PlayProgress Play { get; }

        /// <summary>
        /// Built again on each read, so it shows the play up to that moment.
        /// </summary>
        public ProgressRecord Record => ProgressRecord.Of(Play.Progress, Play.Profile);

        public void PlayFor(Random random, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                // The draw runs from 0 to 6. Collecting takes two of the seven values, so it is
                // twice as likely as any other step, and 5 falls through to the ad unlock.
                switch (random.Next(7))
                {
                    case 6:
                        // A daily run on one of a few days, as far as it got.
                        var day = new DateOnly(2027, 1, 1).AddDays(random.Next(4));
                        Play.StartDaily(day);
                        var made = random.Next(4);
                        // Only a run that made all 3 hands in a score, from 0 to 899; a shorter
                        // one passes -1.
                        Play.DailyProgress(day, made, made == 3 ? random.Next(900) : -1);
                        break;
                    case 0 or 1:
                        var emoji = Emojis[random.Next(Emojis.Length)];
                        // The same emoji can be drawn again, on this machine or another, which is
                        // what puts paying only once to the test.
                        Play.Collect(emoji, PointsOf(emoji));
                        break;
                    case 2:
                        Play.NextNormalLevel();
                        break;
                    case 3:
                        // The payment is random, so two machines can hold different points for the
                        // same level.
                        Play.ChallengeWon(random.Next(1, 200));
                        Play.NextChallengeLevel();
                        break;
                    case 4:
                        Play.ChooseCategory(random.Next(8));
                        break;
                    default:
                        // Only a locked key offers its ad.
                        var key = "u" + random.Next(40);
                        if (!Play.Progress.lAdsUnlockedEmoji.Contains(key))
                        {
                            Play.UnlockByAd(key);
                        }
                        break;
                }
            }
        }
    }

    private static Machine[] PlayApart(Random random)
    {
        // About one machine in three starts with old points, from 0 to 499. All choices come from
        // the Random passed in, so changing the order of the draws changes every seed's histories.
        var machines = Enumerable.Range(0, 3).Select(id => new Machine(id, random.Next(3) == 0 ? random.Next(500) : 0)).ToArray();
        foreach (var machine in machines)
        {
            machine.PlayFor(random, random.Next(0, 30));
        }
        // Now and then two of them meet, then play on apart.
        if (random.Next(2) == 0)
        {
            // The meeting goes one way: the first machine takes in the second's record, but the
            // second learns nothing. Both then play on, so their records overlap without being
            // equal.
            machines[0].Play.Merge(machines[1].Record);
            machines[0].PlayFor(random, random.Next(10));
            machines[1].PlayFor(random, random.Next(10));
        }
        return machines;
    }

    [Fact]
    public void Merging_is_commutative_associative_and_idempotent_over_random_histories()
    {
        for (var seed = 0; seed < Histories; seed++)
        {
            var (a, b, c) = PlayApart(new Random(seed)) switch { var m => (m[0].Record, m[1].Record, m[2].Record) };

            // Together the three laws mean that records may meet in any order, and any number of
            // times, and still end the same.
            Assert.True(ProgressRecord.Merge(a, b).SameAs(ProgressRecord.Merge(b, a)), $"seed {seed}: a+b differs from b+a");
            Assert.True(
                ProgressRecord.Merge(ProgressRecord.Merge(a, b), c).SameAs(ProgressRecord.Merge(a, ProgressRecord.Merge(b, c))),
                $"seed {seed}: (a+b)+c differs from a+(b+c)");
            Assert.True(ProgressRecord.Merge(a, a).SameAs(a), $"seed {seed}: a+a differs from a");
        }
    }

    [Fact]
    public void Machines_that_meet_keep_everything_any_of_them_made_and_pay_each_emoji_once()
    {
        for (var seed = 0; seed < Histories; seed++)
        {
            var machines = PlayApart(new Random(seed));
            // ToArray matters here: a lazy query would read Record again after the merges had
            // begun, and the expected values would no longer describe the state before them.
            var before = machines.Select(m => m.Record).ToArray();

            // Each meets the others' records, as each would at its next sync with the backend.
            foreach (var machine in machines)
            {
                foreach (var other in before)
                {
                    // A machine also meets its own earlier record, which must add nothing.
                    machine.Play.Merge(other);
                }
            }

            var collected = before.SelectMany(r => r.Collected).Distinct().Order(StringComparer.Ordinal).ToArray();
            // Challenge levels and the points of earlier versions, each paid once, at its largest payment.
            var otherPoints = before.SelectMany(r => r.Points).Where(p => !p.Key.StartsWith("emoji:", StringComparison.Ordinal))
                .GroupBy(p => p.Key).Sum(g => g.Max(p => p.Value));
            foreach (var machine in machines)
            {
                var kept = machine.Play;
                Assert.Equal(collected, kept.Progress.lMergedEmoji.Order(StringComparer.Ordinal));
                // If two machines both made u0_u1 for 10 points, and one other key was paid 50 on
                // one and 80 on the other, the total is 10 + 80 = 90.
                Assert.Equal(collected.Sum(PointsOf) + otherPoints, kept.Profile.nTotalScore);
                // Tuples compare the level first, so level 3 with progress 1 beats level 2 with
                // progress 5; progress from a lower level must not leak into a higher one.
                Assert.Equal(before.Max(r => (r.NormalLevel, r.NormalProgress)), (kept.Progress.nNormalModeLevel, kept.Progress.nNormalModeProgress));
                Assert.Equal(before.Max(r => r.ChallengeLevel), kept.Progress.nChallengeModeLevel);
                Assert.Equal(before.SelectMany(r => r.AdUnlocks).Distinct().Order(), kept.Progress.lAdsUnlockedEmoji.Order());
                Assert.Equal(before.SelectMany(r => r.Categories).Distinct().Order(), kept.Progress.lClickedCategory.Order());
                // Made and score take their maximum separately for each day: 1 made with score -1
                // and 3 made with score 400 give 3 and 400.
                Assert.Equal(
                    before.SelectMany(r => r.Days).GroupBy(d => d.Date).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => (g.Key, g.Max(d => d.Made), g.Max(d => d.Score))),
                    kept.Progress.lDailyDays.OrderBy(d => d.sDay, StringComparer.Ordinal).Select(d => (d.sDay, d.nMade, d.nScore)));
                Assert.True(machine.Record.SameAs(machines[0].Record), $"seed {seed}: the machines ended with different progress");
            }
        }
    }

    [Fact]
    public void Taking_in_a_record_keeps_the_machines_own_order_and_saves_once_only_when_it_adds_something()
    {
        var here = new Machine(1, 0);
        here.Play.Collect("u3_u4", 40);
        here.Play.Collect("u1_u2", 20);
        var there = new Machine(2, 0);
        there.Play.Collect("u0_u1", 10);
        var saves = 0;
        // The handler is added after the two collects, so only merges are counted.
        here.Play.Changed += _ => saves++;

        Assert.True(here.Play.Merge(there.Record));
        // The same record a second time adds nothing, so it must return false and raise no event,
        // which leaves the count at 1.
        Assert.False(here.Play.Merge(there.Record));

        // The machine's own emojis stay in collecting order and the new one goes to the end; the
        // score is 40 + 20 + 10.
        Assert.Equal(["u3_u4", "u1_u2", "u0_u1"], here.Play.Progress.lMergedEmoji);
        Assert.Equal(70, here.Play.Profile.nTotalScore);
        Assert.Equal(1, saves);
    }

    /// <summary>
    /// A higher version is reported as newer even when its other fields have the wrong type, so the
    /// version has to be judged first. A version that is missing or given as text makes the record
    /// malformed.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"collected":["b","a","a"],"points":{"emoji:a":5,"emoji:b":0}}""", ProgressRecord.ReadResult.Read)]
    [InlineData("""{"version":2,"collected":"a record this version cannot read"}""", ProgressRecord.ReadResult.Newer)]
    [InlineData("""{"collected":[]}""", ProgressRecord.ReadResult.Malformed)]
    [InlineData("""{"version":1,"collected":null}""", ProgressRecord.ReadResult.Malformed)]
    [InlineData("""{"version":"2"}""", ProgressRecord.ReadResult.Malformed)]
    [InlineData("""{"version":1,"normalLevel":"3"}""", ProgressRecord.ReadResult.Malformed)]
    [InlineData("""[1,2]""", ProgressRecord.ReadResult.Malformed)]
    [InlineData("""{"version":1,""", ProgressRecord.ReadResult.Malformed)]
    public void A_kept_record_is_read_only_when_it_is_of_this_version_or_older(string text, ProgressRecord.ReadResult expected)
    {
        var result = ProgressRecord.TryRead(text, out var record, out var problem);

        Assert.Equal(expected, result);
        Assert.Equal(expected == ProgressRecord.ReadResult.Read, record is not null);
        Assert.Equal(expected == ProgressRecord.ReadResult.Read, problem.Length == 0);
        if (record is not null)
        {
            // The duplicate a is dropped, the names are sorted, the entry paying 0 is left out,
            // and absent fields get their defaults: 1 for both levels and empty lists.
            Assert.Equal("""{"version":1,"normalLevel":1,"normalProgress":0,"challengeLevel":1,"challengePaidLevel":0,"collected":["a","b"],"adUnlocks":[],"categories":[],"points":{"emoji:a":5},"days":[]}""", record.ToJson());
        }
    }
}
