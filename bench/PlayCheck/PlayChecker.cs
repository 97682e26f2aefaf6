using System.Diagnostics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Play;
using Pairfect.Platform.Ads;

namespace Pairfect.Bench.PlayCheck;

/// <summary>What a random play found: the first broken rule with the inputs up to it, and the shortest stream found that breaks it too.</summary>
public sealed record PlayCheckReport(int Seed, int Steps, PlayFault? Fault, IReadOnlyList<PlayAction> Stream, IReadOnlyList<PlayAction> Shortest, int Replays, PlayCoverage Coverage);

/// <summary>
/// Plays the game with a seeded stream of inputs a player could give (taps on every button and
/// key a finger can reach, carries into the boxes, Esc, Tab, Enter and the other keys, closing
/// ads, time going by, quitting and starting again), checking <see cref="PlayInvariants"/> after
/// every frame and input. A broken rule ends the play; the stream is then cut down, input by
/// input and block by block, to the shortest one that still breaks the same rule.
/// </summary>
public static class PlayChecker
{
    private static readonly float[] Waits = [0.1f, 0.2f, 0.3f, 0.5f, 0.8f, 1f, 1.2f, 1.5f, 2f, 3f, 5f, 10f, 30f, 60f];
    private static readonly string[] Keys = ["Escape", "Tab", "Enter", "Space", "Backspace", "Q", "E", "Left", "Right", "Up", "Down"];

    public static PlayCheckReport Run(int seed, int steps, TimeSpan shrinkBudget, IReadOnlySet<string>? ignored = null)
    {
        ignored ??= new HashSet<string>();
        var random = new Random(seed);
        var stream = new List<PlayAction>();
        PlayFault? fault;
        PlayCoverage coverage;
        // The game logs every state line; thousands of inputs would only drown the report.
        EngineLog.SetSinks();
        using (var world = new PlayWorld(seed))
        {
            // Inputs still to go straight at the target after letting the clock run down.
            var aimed = 0;
            var rules = Watch(world, ignored);
            for (var i = 0; i < steps && rules.Fault == null; i++)
            {
                var action = Next(world, random, ref aimed);
                stream.Add(action);
                Play(world, rules, action);
            }
            fault = rules.Fault;
            coverage = rules.Coverage;
        }
        if (fault == null)
        {
            return new PlayCheckReport(seed, stream.Count, null, stream, stream, 0, coverage);
        }
        var (shortest, replays) = Shrink(seed, stream, fault.Rule, shrinkBudget, ignored);
        return new PlayCheckReport(seed, stream.Count, fault, stream, shortest, replays, coverage);
    }

    /// <summary>Plays a stream from a fresh start; the rule it breaks, or null.</summary>
    public static PlayFault? Replay(int seed, IReadOnlyList<PlayAction> stream, IReadOnlySet<string>? ignored = null)
    {
        using var world = new PlayWorld(seed);
        var rules = Watch(world, ignored ?? new HashSet<string>());
        foreach (var action in stream)
        {
            Play(world, rules, action);
            if (rules.Fault != null)
            {
                break;
            }
        }
        return rules.Fault;
    }

    private static PlayInvariants Watch(PlayWorld world, IReadOnlySet<string> ignored)
    {
        var rules = new PlayInvariants(world, ignored);
        world.FrameStarting = rules.BeforeFrame;
        world.FrameDone = rules.AfterFrame;
        return rules;
    }

    private static void Play(PlayWorld world, PlayInvariants rules, PlayAction action)
    {
        rules.BeginInput();
        try
        {
            world.Play(action);
        }
        catch (Exception e) when (e is CallbackFailedException or InvalidOperationException or NullReferenceException)
        {
            rules.Crashed(e);
            return;
        }
        rules.EndInput();
    }

    /// <summary>Cuts blocks of inputs out, halving the block size down to single inputs, keeping each cut that still breaks the rule.</summary>
    private static (List<PlayAction> Shortest, int Replays) Shrink(int seed, List<PlayAction> stream, string rule, TimeSpan budget, IReadOnlySet<string> ignored)
    {
        var watch = Stopwatch.StartNew();
        var shortest = stream;
        var replays = 0;
        for (var size = Math.Max(1, shortest.Count / 2); size >= 1 && watch.Elapsed < budget; size /= 2)
        {
            for (var start = shortest.Count - size; start >= 0 && watch.Elapsed < budget; start -= size)
            {
                var candidate = shortest.Take(start).Concat(shortest.Skip(start + size)).ToList();
                replays++;
                if (candidate.Count > 0 && Replay(seed, candidate, ignored)?.Rule == rule)
                {
                    shortest = candidate;
                }
            }
            if (size == 1)
            {
                break;
            }
        }
        return (shortest, replays);
    }

    /// <summary>The next input, drawn from what the screen offers now.</summary>
    private static PlayAction Next(PlayWorld world, Random random, ref int aimed)
    {
        if (AdNetwork.Showing is { } ad)
        {
            return ad.CanClose && random.Next(3) > 0 ? new PlayAction(PlayActionKind.CloseAd) : Wait(random);
        }
        var buttons = world.LiveButtons();
        var keys = world.LiveKeys();
        if (aimed > 0 && keys.Count > 0 && GameController.Instance.IsChallengeMode())
        {
            aimed--;
            var side = GameController.Instance.m_sLeftEmojiName.Length == 0 ? "left" : "right";
            return TowardsKey(world, new PlayAction(PlayActionKind.Tap, "key:target-" + side));
        }
        // A merge's feedback meets the end of the clock: the player acts in small steps while the result board may come up.
        if (FeedbackRuns() && GameController.Instance.m_fChallengeTimer < 1.5f)
        {
            return random.Next(4) switch
            {
                0 when GameController.Instance.m_fChallengeTimer > 0 => WaitToTimeOut(random),
                < 3 when buttons.Count > 0 => new PlayAction(PlayActionKind.Tap, buttons[random.Next(buttons.Count)]),
                _ => new PlayAction(PlayActionKind.Wait, Seconds: PlayWorld.Frame * (1 + random.Next(3))),
            };
        }
        var roll = random.Next(100);
        if (roll is >= 94 and < 99 && GameController.Instance.IsChallengeMode())
        {
            aimed = 4;
            return WaitNearTimeOut(random);
        }
        if (LastTargetToMake() && random.Next(2) == 0)
        {
            aimed = 4;
            return WaitToMakeLast(random);
        }
        return roll switch
        {
            < 30 when buttons.Count > 0 => new PlayAction(PlayActionKind.Tap, buttons[random.Next(buttons.Count)]),
            < 55 when keys.Count > 0 => TowardsKey(world, new PlayAction(PlayActionKind.Tap, "key:" + KeyToTap(keys, random))),
            < 61 when keys.Count > 0 => TowardsKey(world, new PlayAction(PlayActionKind.Drag, "key:" + KeyToTap(keys, random), random.Next(2) == 0 ? "left" : "right")),
            < 72 => new PlayAction(PlayActionKind.Press, Keys[random.Next(Keys.Length)]),
            < 94 => Wait(random),
            < 99 => Wait(random),
            _ => new PlayAction(PlayActionKind.Restart),
        };
    }

    /// <summary>A player who knows what to make: mostly the target's or a new pair's next source, sometimes any key.</summary>
    private static string KeyToTap(List<string> keys, Random random)
    {
        if (random.Next(10) < 3)
        {
            return keys[random.Next(keys.Count)];
        }
        var game = GameController.Instance;
        var side = game.m_sLeftEmojiName.Length == 0 ? "left" : "right";
        return (game.IsChallengeMode() ? "target-" : "pair-") + side;
    }

    /// <summary>The input itself when its key is in reach; otherwise the wheel turned to bring the key into view.</summary>
    private static PlayAction TowardsKey(PlayWorld world, PlayAction action)
    {
        if (world.CanTap(action.Target) || world.KeyCenter(action.Target["key:".Length..]) is not { } at)
        {
            return action;
        }
        var notches = Math.Clamp(MathF.Round((540 - at.X) / 60), -30, 30);
        return new PlayAction(PlayActionKind.Wheel, Seconds: notches == 0 ? 1 : notches);
    }

    /// <summary>A player who lets the clock run down to a second or three before trying the target: time-outs meet merges.</summary>
    private static PlayAction WaitNearTimeOut(Random random) => WaitUntilLeft(1.5f + random.Next(4) * 0.5f);

    /// <summary>
    /// A player who tries a level's last target with one to one and a half seconds left, in steps of 50 ms:
    /// the merge then ends a few tenths of a second before the clock, whose end meets its feedback.
    /// </summary>
    private static PlayAction WaitToMakeLast(Random random) => WaitUntilLeft(1f + random.Next(11) * 0.05f);

    /// <summary>While a challenge merge's feedback runs: the clock let run to its last frames or just past them.</summary>
    private static PlayAction WaitToTimeOut(Random random) => WaitUntilLeft(0.25f - random.Next(6) * 0.1f);

    private static PlayAction WaitUntilLeft(float left) =>
        new(PlayActionKind.Wait, Seconds: MathF.Max(PlayWorld.Frame, MathF.Round(GameController.Instance.m_fChallengeTimer - left, 2)));

    /// <summary>A running level with one target left, the boxes empty and its clock not yet run down.</summary>
    private static bool LastTargetToMake()
    {
        var game = GameController.Instance;
        return game.IsChallengeMode() && game.IsDragable() && !game.m_bIsPausing && !game.m_bChallengeOver && game.m_nChallengeProgress == game.ChallengeTargets - 1
            && game.m_sLeftEmojiName.Length == 0 && game.m_fChallengeTimer > 3.5f;
    }

    /// <summary>A challenge merge is being decided or its feedback shown in plain view: the board takes no emoji.</summary>
    private static bool FeedbackRuns() =>
        GameController.Instance.IsChallengeMode() && !GameController.Instance.IsDragable() && !GameController.Instance.m_bIsPausing;

    private static PlayAction Wait(Random random) => new(PlayActionKind.Wait, Seconds: Waits[random.Next(Waits.Length)]);
}
