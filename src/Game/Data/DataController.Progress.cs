using System.Globalization;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Storage;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Languages;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Sync;
using Pairfect.Toolkit.Ads;

namespace Pairfect.Game.Data;

public sealed partial class DataController
{
    /// <summary>
    /// This key and the next are the names the saves are found under, and the stem of the keys for
    /// damaged copies. Changing one makes existing saves look absent, so the player would start
    /// fresh.
    /// </summary>
    public const string KeyPlayerPrefsData = "PlayerPrefsData";
    public const string KeyPlayFabData = "PlayFabData";
    private const string IdCharacters = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>
    /// The login identifier is the player's only credential on the game backend: 24 of 36
    /// characters (124 bits) cannot be guessed, where 8 (41 bits) could be found among a million
    /// players in minutes. Identifiers of 8 saved by earlier versions keep logging in.
    /// </summary>
    private const int UserIdLength = 24;

    public PlayerPrefsData m_oPlayerPrefsData = new();
    public PlayFabData m_oPlayFabData = new();
    public string m_sPlayFabID = "";
    /// <summary>
    /// The key whose reward is pending; UnlockEmoji takes no argument and finds its target here.
    /// </summary>
    public EmojiController? m_oAdsUnlockingEmoji;

    private PlayProgress? m_oProgress;
    private ProgressSync? m_oSync;

    /// <summary>The sync of the progress with the player's data record on the backend.</summary>
    public ProgressSync Sync
    {
        get
        {
            if (m_oSync == null)
            {
                m_oSync = new ProgressSync(this, () => Progress);
                m_oSync.Merged += OnProgressSyncedIn;
            }
            return m_oSync;
        }
    }

    /// <summary>The only ways the two records change; each change is saved once, both records in one write.</summary>
    public PlayProgress Progress
    {
        get
        {
            if (m_oProgress?.Progress != m_oPlayerPrefsData || m_oProgress.Profile != m_oPlayFabData)
            {
                m_oProgress = new PlayProgress(m_oPlayerPrefsData, m_oPlayFabData);
                m_oProgress.Changed += _ =>
                {
                    SavePlayerPrefsData();
                    Sync.Saved();
                };
            }
            return m_oProgress;
        }
    }

    /// <summary>Called once by the game controller at start-up: catalogue, then both records.</summary>
    public void LoadData()
    {
        ParseCatalogue();
        GetMergeIndex();
        // A player without a saved record is new to the game and gets the guided first merge.
        m_oPlayerPrefsData = Restore<PlayerPrefsData>(KeyPlayerPrefsData) ?? new PlayerPrefsData { bGuideSeen = false };
        var profile = Restore<PlayFabData>(KeyPlayFabData);
        if (profile == null)
        {
            profile = new PlayFabData { sUserID = NewUserId() };
        }
        m_oPlayFabData = profile;
        if (m_oPlayFabData.sUserID.Length == 0)
        {
            EngineLog.Error($"saved {KeyPlayFabData} has an empty user id, so the leaderboard cannot log in");
        }
        var clamped = KeptWithinPlay(KeyPlayerPrefsData, SavedValueBounds.Clamp(m_oPlayerPrefsData, ProgressSteps()))
            | KeptWithinPlay(KeyPlayFabData, SavedValueBounds.Clamp(m_oPlayFabData));
        if (string.IsNullOrEmpty(m_oPlayFabData.sUserName))
        {
            m_oPlayFabData.sUserName = DefaultUserName();
            SavePlayerPrefsData();
        }
        else if (clamped)
        {
            SavePlayerPrefsData();
        }
        LeaderBoardController.Instance.UpdateDisplayNameAndAvata();
        RestoreAccount();
        Login();
    }

    public int GetNormalModeLevel() => m_oPlayerPrefsData.nNormalModeLevel;

    public int GetNormalModeProgress() => m_oPlayerPrefsData.nNormalModeProgress;

    public int GetChallengeModeLevel() => m_oPlayerPrefsData.nChallengeModeLevel;

    /// <summary>
    /// Hands out the record's own list, not a copy. Adding to it directly would skip the progress
    /// step and the save that CollectMergedEmoji performs.
    /// </summary>
    public List<string> GetMergedEmoji() => m_oPlayerPrefsData.lMergedEmoji;

    public bool ContainedMergedEmoji(string p_sEmoji) => m_oPlayerPrefsData.lMergedEmoji.Contains(p_sEmoji);

    public List<int> GetClickedCategory() => m_oPlayerPrefsData.lClickedCategory;

    public bool ContainedClickedCategory(int p_nCategory) => m_oPlayerPrefsData.lClickedCategory.Contains(p_nCategory);

    public bool AdsUnlockedEmoji(string p_sEmoji) => m_oPlayerPrefsData.lAdsUnlockedEmoji.Contains(p_sEmoji);

    public PlayFabData GetPlayFabData() => m_oPlayFabData;

    public string GetPlayFabID() => m_sPlayFabID;

    /// <summary>The source emojis whose unlock level is the next normal-mode level, in catalogue order.</summary>
    public List<string> GetEmojiAtNextLevel()
    {
        // Keys are locked by level while item_unlock is above the current level, so at level 4
        // this finds the entries with 5, the ones the next level opens.
        var next = m_oPlayerPrefsData.nNormalModeLevel + 1;
        var list = new List<string>();
        foreach (var emoji in m_oEmojis.list_emoji)
        {
            if (emoji.item_unlock == next)
            {
                list.Add(emoji.file_name);
            }
        }
        return list;
    }

    public bool CollectMergedEmoji(string p_sEmoji) => CollectMergedEmoji(p_sEmoji, 0);

    /// <summary>Collects a merged emoji with the points it pays, as one saved change; the total is then posted.</summary>
    public bool CollectMergedEmoji(string p_sEmoji, int p_nPoints)
    {
        if (!Progress.Collect(p_sEmoji, p_nPoints))
        {
            return false;
        }
        RefreshNormalModeProgress();
        if (p_nPoints > 0)
        {
            PostTotalScore();
        }
        return true;
    }

    /// <summary>A category button the player chose in challenge mode: its first choice is a step of normal progress.</summary>
    public bool ClickedCategory(int p_nCategory)
    {
        if (!Progress.ChooseCategory(p_nCategory))
        {
            return false;
        }
        RefreshNormalModeProgress();
        return true;
    }

    public void NextNormalModeLevel()
    {
        if (Progress.NextNormalLevel())
        {
            IncreaseNormalModeLevel();
        }
        UpdateLabelNormalModeLevel();
        UpdateLabelNormalModeProgress();
    }

    /// <summary>The points of the challenge level just won, paid the first time it is won; the total is then posted.</summary>
    public int ChallengeLevelWon(int p_nScore)
    {
        var paid = Progress.ChallengeWon(p_nScore);
        if (paid > 0)
        {
            PostTotalScore();
        }
        return paid;
    }

    public void IncreaseChallengeModeLevel() => Progress.NextChallengeLevel();

    /// <summary>Remembers the key that waits for its rewarded ad; the reward arrives through <see cref="UnlockEmoji"/>.</summary>
    public void RequestAdsUnlockEmoji(EmojiController p_oEmojiController)
    {
        m_oAdsUnlockingEmoji = p_oEmojiController;
        AdsController.Instance?.ShowReward(UnlockEmoji, "game_scene", "type", "unlock_emoji");
    }

    public void UnlockEmoji()
    {
        if (m_oAdsUnlockingEmoji == null)
        {
            return;
        }
        Progress.UnlockByAd(m_oAdsUnlockingEmoji.GetEmoji().file_name);
        m_oAdsUnlockingEmoji.OnAdsUnlock();
    }

    public void UpdateLabelNormalModeLevel() => Texts.Show(s_uiLabelLevel, "board.level", m_oPlayerPrefsData.nNormalModeLevel);

    /// <summary>The level bar names the challenge level, or the daily's date and whether the run is scored.</summary>
    public void UpdateLabelChallengeModeLevel()
    {
        if (GameController.Instance?.State.Daily is { } daily)
        {
            Texts.Show(s_uiLabelLevel, daily.Scored ? "board.daily_day" : "board.practice_day", daily.Day.Day, Texts.Month(daily.Day.Month));
        }
        else
        {
            Texts.Show(s_uiLabelLevel, "board.level", m_oPlayerPrefsData.nChallengeModeLevel);
        }
    }

    public void UpdateLabelNormalModeProgress() => UpdateLabelChallengeModeProgress(m_oPlayerPrefsData.nNormalModeProgress);

    public void UpdateLabelChallengeModeProgress(int p_nProgress)
    {
        // Progress 2 lights markers 0 and 1 and turns the rest off; 0 lights none, and a value
        // beyond the array lights them all.
        for (var i = 0; i < s_arProgressDone.Length; i++)
        {
            s_arProgressDone[i].SetActive(i < p_nProgress);
        }
    }

    /// <summary>Writes both records, as the complete text of each, in one write: a stop never keeps one without the other.</summary>
    public void SavePlayerPrefsData()
    {
        Prefs.SetStrings((KeyPlayerPrefsData, JsonRecords.ToJson(m_oPlayerPrefsData)), (KeyPlayFabData, JsonRecords.ToJson(m_oPlayFabData)));
        var progress = $"level {m_oPlayerPrefsData.nNormalModeLevel}, {m_oPlayerPrefsData.lMergedEmoji.Count} collected";
        if (Prefs.WriteProblem is { } problem)
        {
            EngineLog.State("not saved", $"{progress}: '{Prefs.FilePath}' cannot be written ({problem}); kept for this run only");
            return;
        }
        EngineLog.State("saved", progress);
    }

    /// <summary>Another machine's progress was taken in: the library, the level, its ticks, the keys' locks and the total as they now are.</summary>
    private void OnProgressSyncedIn(IReadOnlyList<string> collected)
    {
        foreach (var emoji in collected)
        {
            LibraryController.Instance.AddToLibrary(emoji);
        }
        // A challenge level in play keeps its label until the next one.
        if (!GameController.Instance.IsChallengeMode())
        {
            UpdateLabelNormalModeLevel();
            UpdateLabelNormalModeProgress();
        }
        IncreaseNormalModeLevel();
        PostTotalScore();
    }

    /// <summary>The ticks follow normal progress only in normal mode; in challenge mode they show the level's targets.</summary>
    private void RefreshNormalModeProgress()
    {
        if (!GameController.Instance.IsChallengeMode())
        {
            UpdateLabelNormalModeProgress();
        }
    }

    /// <summary>The level has risen: every key looks at its lock again.</summary>
    private static void IncreaseNormalModeLevel()
    {
        foreach (var key in SceneObject.FindObjectsOfType<EmojiController>())
        {
            key.OnNormalModeLevelUp();
        }
    }

    /// <summary>Progress steps the catalogue holds: every merged picture and every category button.</summary>
    private int ProgressSteps() => Resources.List(MergedFolder).Count() + GetMaxCategory();

    /// <summary>After a clamp that changed something: the record as saved is kept aside and the change logged.</summary>
    private static bool KeptWithinPlay(string key, List<string> changes)
    {
        if (changes.Count == 0)
        {
            return false;
        }
        var aside = KeepAside(key, Prefs.GetString(key, ""), OutOfRange);
        EngineLog.Error($"saved {key} holds values play cannot reach ({string.Join(", ", changes)}); "
            + (aside != null ? $"kept the record as saved under \"{aside}\"" : $"not kept, as {MaxUnreadableKept} earlier ones already are"));
        return true;
    }

    /// <summary>Damaged records kept aside per key; a damaged record found when all are taken is reported as not kept.</summary>
    public const int MaxUnreadableKept = 10;

    public const string Unreadable = "unreadable";
    public const string OutOfRange = "out-of-range";

    /// <summary>Where the n-th damaged (or out-of-range) record of a key is kept, counted from 1.</summary>
    public static string AsideKey(string key, int n, string kind = Unreadable) =>
        n == 1 ? key + "." + kind : key + "." + kind + "." + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a saved record. A record that cannot be used (text that does not parse, or a value
    /// stored as a number instead of text) is kept aside under "key.unreadable", then
    /// "key.unreadable.2" and so on, never over an earlier one, and the game starts that record fresh.
    /// </summary>
    private static T? Restore<T>(string key) where T : class
    {
        // The kind is checked first to tell an absent record, which is simply new, from one stored
        // with the wrong type.
        var kind = Prefs.KindOf(key);
        if (kind == null)
        {
            return null;
        }
        if (kind != PreferenceKind.String)
        {
            var number = kind == PreferenceKind.Int
                ? Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture)
                : Prefs.GetFloat(key).ToString(CultureInfo.InvariantCulture);
            SetAsideUnreadable(key, number, "it is stored as a number, not as text");
            return null;
        }
        var text = Prefs.GetString(key, "");
        if (text.Length == 0)
        {
            return null;
        }
        if (!JsonRecords.TryParse<T>(text, out var record, out var error))
        {
            SetAsideUnreadable(key, text, error);
            return null;
        }
        // JSON can parse and still put null over a field's initial value; later code uses these
        // lists and texts without null checks.
        if (!Valid(record))
        {
            SetAsideUnreadable(key, text, "a list or text field is null");
            return null;
        }
        return record;
    }

    private static void SetAsideUnreadable(string key, string text, string error)
    {
        var aside = KeepAside(key, text, Unreadable);
        EngineLog.Error(aside != null
            ? $"saved {key} is unreadable ({error}); kept aside under \"{aside}\", starting fresh"
            : $"saved {key} is unreadable ({error}); not kept, as {MaxUnreadableKept} earlier ones already are (\"{AsideKey(key, 1)}\" to \"{AsideKey(key, MaxUnreadableKept)}\"), starting fresh");
    }

    /// <summary>The first free aside of the key, or the one that already holds this text; null when all are taken.</summary>
    private static string? KeepAside(string key, string text, string kind)
    {
        for (var n = 1; n <= MaxUnreadableKept; n++)
        {
            var aside = AsideKey(key, n, kind);
            if (!Prefs.HasKey(aside))
            {
                Prefs.SetString(aside, text);
                return aside;
            }
            if (Prefs.GetString(aside, "") == text)
            {
                return aside;
            }
        }
        return null;
    }

    private static bool Valid<T>(T record) => record switch
    {
        PlayerPrefsData p => p.lAdsUnlockedEmoji != null && p.lMergedEmoji != null && p.lClickedCategory != null && p.dPointsPaid != null,
        PlayFabData f => f.sUserID != null && f.sUserName != null,
        PlayerAccount a => a.sUsername != null && a.sPlayerId != null && a.sSessionTicket != null,
        _ => true,
    };

    private static string NewUserId()
    {
        var id = "";
        for (var i = 0; i < UserIdLength; i++)
        {
            id += IdCharacters[GameRandom.Range(0, IdCharacters.Length)];
        }
        return id;
    }

    /// <summary>
    /// The format pads to two digits, so 7 gives "Emoji_07".
    /// </summary>
    private static string DefaultUserName() => "Emoji_" + GameRandom.Range(0, 100).ToString("00", CultureInfo.InvariantCulture);
}
