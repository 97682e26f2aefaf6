/*
 * Turns leaderboard entries and the stored profile into texts, pictures and button states.
 * ShowBoardOf chooses the total or the daily board and wipes the rows, so it belongs before the
 * two methods that receive entries, which write them through ShowRow. ShowProfile opens the editor
 * and subscribes to account and sync events; these lead back to ShowAccount, which ends by
 * checking the typed credentials again. What the player edits goes out through DataController,
 * while m_bDailyRows, m_nSelectingAvata and m_uiPlayerDisplayName carry choices from one call to
 * the next.
 */
using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;
using Pairfect.Game.Look;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.GameBackend.Rules;

namespace Pairfect.Game.Online;

/// <summary>
/// Fills the leaderboard board with the rows the leaderboard client delivers, marks the local
/// player's row, shows the player's own rank, name and avatar, and runs the profile editor.
/// A row's avatar is the last two digits of its display name.
/// </summary>
public sealed class LeaderBoardController : Component
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 10;

    public static LeaderBoardController Instance { get => RunSlot<LeaderBoardController>.Current.Value!; set => RunSlot<LeaderBoardController>.Current.Value = value; }

    /// <summary>
    /// The index is the avatar number, the same number that SplitDisplayName reads from the end of
    /// a display name.
    /// </summary>
    public Sprite?[] s_arAvata = [];
    /// <summary>
    /// Row backgrounds: index 0 for other players, index 1 for the local player.
    /// </summary>
    public Sprite?[] s_arRankStableSprite = new Sprite?[2];
    public Transform[] s_arTopRank = [];
    public Transform s_tfRankStable = null!;
    public Transform[] s_arAvataPool = [];
    public Image s_uiAvataInProfile = null!;
    public Image s_uiAvata = null!;
    public Text s_uiLabelUserName = null!;
    public Text s_uiLabelRankOnGame = null!;
    public FadePanel s_oProfile = null!;
    public InputField s_uiInputDisplayName = null!;
    public Button s_uiButtonSetDisplayName = null!;

    public Text s_uiLabelAccount = null!;
    public InputField s_uiInputUsername = null!;
    public InputField s_uiInputPassword = null!;
    public Text s_uiLabelUsernameRule = null!;
    public Text s_uiLabelPasswordRule = null!;
    public Button s_uiButtonSignUp = null!;
    public Button s_uiButtonSignIn = null!;
    public Button s_uiButtonSignOut = null!;
    public Text s_uiLabelAccountMessage = null!;

    /// <summary>
    /// The name label of the local player's row, remembered when that row is filled so that a new
    /// name can be shown there at once; null until such a row has arrived.
    /// </summary>
    public Text? m_uiPlayerDisplayName;
    /// <summary>
    /// The avatar picked in the open editor. It reaches the profile when SetDisplayNameAndAvata
    /// sends it, so closing the editor without that leaves the stored avatar alone.
    /// </summary>
    public int m_nSelectingAvata;

    /// <summary>The board's rows are today's daily (time left) rather than the total score; the top bar's rank stays the total's.</summary>
    public bool m_bDailyRows;

    /// <summary>The button that turns the board between the total score and today's daily.</summary>
    public Text s_uiBoardToggle = null!;

    protected override void OnCreate() => Instance = this;

    public void OnGetLeaderBoard(List<LeaderBoardData> p_lLeaderBoardData)
    {
        // Stops at the shorter of the two lists: with two entries and three rows, the third row
        // keeps what it showed before.
        for (var i = 0; i < p_lLeaderBoardData.Count && i < s_arTopRank.Length; i++)
        {
            ShowRow(s_arTopRank[i], p_lLeaderBoardData[i]);
        }
    }

    /// <summary>
    /// Fills the rows around the player, which are the children of s_tfRankStable, and looks for
    /// the local player's id among them.
    /// </summary>
    public void OnGetLeaderBoardAroundPlayer(List<LeaderBoardData> p_lLeaderBoardData)
    {
        for (var i = 0; i < p_lLeaderBoardData.Count && i < s_tfRankStable.ChildCount; i++)
        {
            var row = s_tfRankStable.GetChild(i);
            var data = p_lLeaderBoardData[i];
            // Positions count from zero, so position 0 reads as rank 1.
            Texts.Show(Label(row, "LabelRank"), "leaderboard.row_rank", data.nPosition + 1);
            ShowRow(row, data);
            var background = row.Owner.GetComponent<Image>()!;
            // The plain background is set first because rows are reused: a row that held the local
            // player last time would otherwise stay marked.
            background.Sprite = s_arRankStableSprite[0];
            if (data.sID == DataController.Instance.m_sPlayFabID)
            {
                background.Sprite = s_arRankStableSprite[1];
                // A daily position must not overwrite the rank in the top bar, which belongs to
                // the total score.
                if (!m_bDailyRows)
                {
                    Texts.Show(s_uiLabelRankOnGame, "leaderboard.rank", data.nPosition + 1);
                }
                m_uiPlayerDisplayName = Label(row, "LabelName");
            }
        }
    }

    /// <summary>
    /// The board shows another statistic's rows: what the last board showed is cleared, so no row
    /// of the other board stays among the new ones, and the toggle names the board it turns to.
    /// </summary>
    public void ShowBoardOf(bool p_bDaily)
    {
        m_bDailyRows = p_bDaily;
        Texts.Show(s_uiBoardToggle, p_bDaily ? "leaderboard.all_time" : "leaderboard.today");
        // Covers the top rows and the rows around the player in one pass.
        foreach (var row in s_arTopRank.Concat(Enumerable.Range(0, s_tfRankStable.ChildCount).Select(s_tfRankStable.GetChild)))
        {
            Texts.Show(Label(row, "LabelName"), "leaderboard.no_name");
            Label(row, "LabelScore").Value = "";
            // ShowRow turns the avatar on again when an entry has a display name, so a row without
            // one stays without a picture.
            row.Find("Avata")!.Owner.SetActive(false);
            // Some rows may have no rank label, so a missing one is skipped here, while the name,
            // score and avatar must exist.
            if (row.Find("LabelRank") is { } rank)
            {
                rank.Owner.GetComponent<Text>()!.Value = "";
            }
        }
    }

    /// <summary>What the player's rank reads while the leaderboard service cannot be reached.</summary>
    public const string OfflineRank = "leaderboard.offline";

    public void ShowOffline() => Texts.Show(s_uiLabelRankOnGame, OfflineRank);

    public void UpdateDisplayNameAndAvata()
    {
        var profile = DataController.Instance.GetPlayFabData();
        s_uiAvata.Sprite = Avatar(profile.nAvata);
        s_uiLabelUserName.Value = profile.sUserName;
    }

    public void ShowProfile()
    {
        var profile = DataController.Instance.GetPlayFabData();
        s_uiInputDisplayName.Value = profile.sUserName;
        SelectAvata(profile.nAvata);
        var data = DataController.Instance;
        s_uiInputUsername.Value = data.GetAccount().sUsername;
        s_uiInputPassword.Value = "";
        // Removing the handler before adding it keeps a single subscription however often the
        // profile is opened, since HideProfile leaves the handlers attached.
        data.AccountMessage -= ShowAccountMessage;
        data.AccountMessage += ShowAccountMessage;
        data.Sync.StateChanged -= ShowAccount;
        data.Sync.StateChanged += ShowAccount;
        // Runs after both inputs are filled, because it ends in OnEditCredentials, which reads
        // them to colour the rules and set the buttons.
        ShowAccount();
        GameController.Instance.State.Open(PlayBoard.Profile);
        s_oProfile.ShowPanel(0, null);
    }

    public void HideProfile()
    {
        GameController.Instance.State.Close(PlayBoard.Profile);
        s_oProfile.HidePanel(0, null);
    }

    public void SelectAvata(int p_nAvata)
    {
        m_nSelectingAvata = p_nAvata;
        s_uiAvataInProfile.Sprite = Avatar(p_nAvata);
        for (var k = 0; k < s_arAvataPool.Length; k++)
        {
            // The first child of a pool entry is its selection mark. A number outside the pool
            // leaves no entry marked.
            s_arAvataPool[k].GetChild(0).Owner.SetActive(k == p_nAvata);
        }
    }

    public void OnEditDisplayName()
    {
        // Length counts UTF-16 units, so an emoji such as a smiley face counts as two. Both limits
        // are included: 3 and 10 pass, 2 and 11 do not.
        var length = s_uiInputDisplayName.Value.Length;
        s_uiButtonSetDisplayName.Interactable = length is >= MinNameLength and <= MaxNameLength;
    }

    /// <summary>
    /// Shows the new name and avatar on the board and the top bar straight away, then hands them to
    /// DataController, so the screen does not wait for an answer.
    /// </summary>
    public void SetDisplayNameAndAvata()
    {
        var name = s_uiInputDisplayName.Value;
        HideProfile();
        if (m_uiPlayerDisplayName != null)
        {
            m_uiPlayerDisplayName.Value = name;
        }
        s_uiLabelUserName.Value = name;
        s_uiAvata.Sprite = Avatar(m_nSelectingAvata);
        DataController.Instance.UpdateDisplayNameAndAvata(name, m_nSelectingAvata);
    }

    public const string UsernameRule = "account.user_name_rule";
    public const string PasswordRule = "account.password_rule";

    /// <summary>The account part of the board as the account and the sync now are.</summary>
    public void ShowAccount()
    {
        var data = DataController.Instance;
        var account = data.GetAccount();
        var signedIn = account.IsSignedIn;
        var problem = data.Sync.Problem;
        if (signedIn)
        {
            Texts.Show(s_uiLabelAccount, data.Sync.Synced ? "account.signed_in_synced" : "account.signed_in_syncing", account.sUsername);
        }
        else
        {
            Texts.Show(s_uiLabelAccount, "account.sign_in_to_keep");
        }
        s_uiInputUsername.Owner.SetActive(!signedIn);
        s_uiInputPassword.Owner.SetActive(!signedIn);
        s_uiLabelUsernameRule.Owner.SetActive(!signedIn);
        s_uiLabelPasswordRule.Owner.SetActive(!signedIn);
        s_uiButtonSignUp.Owner.SetActive(!signedIn);
        s_uiButtonSignIn.Owner.SetActive(!signedIn);
        s_uiButtonSignOut.Owner.SetActive(signedIn);
        // An empty problem leaves the label as it is, so a message just written by
        // ShowAccountMessage is not wiped by this refresh.
        if (problem.Length > 0)
        {
            s_uiLabelAccountMessage.Value = problem;
        }
        OnEditCredentials();
    }

    /// <summary>The backend's rules, shown as the player types: grey before, red while broken, green once kept.</summary>
    public void OnEditCredentials()
    {
        var username = s_uiInputUsername.Value;
        var password = s_uiInputPassword.Value;
        var usernameKept = username.Length is >= GameBackendRules.MinUsernameLength and <= GameBackendRules.MaxUsernameLength
            && username.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
        var passwordKept = password.Length is >= GameBackendRules.MinPasswordLength and <= GameBackendRules.MaxPasswordLength;
        ShowRule(s_uiLabelUsernameRule, UsernameRule, username.Length == 0, usernameKept, GameBackendRules.MinUsernameLength, GameBackendRules.MaxUsernameLength);
        ShowRule(s_uiLabelPasswordRule, PasswordRule, password.Length == 0, passwordKept, GameBackendRules.MinPasswordLength, GameBackendRules.MaxPasswordLength);
        s_uiButtonSignUp.Interactable = usernameKept && passwordKept;
        // Signing in asks just for something in both fields; the length and character rules hold
        // back signing up alone.
        s_uiButtonSignIn.Interactable = username.Length > 0 && password.Length > 0;
    }

    public void SignUp() => SendCredentials(DataController.Instance.SignUp);

    public void SignIn() => SendCredentials(DataController.Instance.SignIn);

    public void SignOut()
    {
        s_uiLabelAccountMessage.Value = "";
        DataController.Instance.SignOut();
        ShowAccount();
    }

    /// <summary>
    /// Shared by SignUp and SignIn, which differ in the call they pass. The password field is
    /// emptied after the call has been given its value.
    /// </summary>
    private void SendCredentials(Action<string, string> send)
    {
        s_uiLabelAccountMessage.Value = "";
        Texts.Show(s_uiLabelAccount, "account.signing_in");
        send(s_uiInputUsername.Value, s_uiInputPassword.Value);
        s_uiInputPassword.Value = "";
    }

    private void ShowAccountMessage(string message)
    {
        // The message goes in before the refresh, so a sync problem, if there is one, replaces it.
        s_uiLabelAccountMessage.Value = message;
        ShowAccount();
    }

    private static void ShowRule(Text label, string ruleKey, bool empty, bool kept, int shortest, int longest)
    {
        Texts.Show(label, ruleKey, shortest, longest);
        // Empty is tested first, so an untouched field reads as neutral and not as a broken rule.
        label.Color = empty ? Palette.Muted : kept ? Palette.Success : Palette.Danger;
    }

    /// <summary>The name shown and the avatar of a display name whose last two characters may be an avatar number.</summary>
    public (string Name, int Avatar) SplitDisplayName(string displayName)
    {
        // With 20 avatars, "Anna07" gives "Anna" and 7, while "Anna35" is out of range and stays
        // whole with avatar 0. Integer style also accepts a leading sign or space, so "Anna+5"
        // gives "Anna" and 5; "Anna-5" parses as -5 and is turned away by the range test.
        if (displayName.Length >= 2
            && int.TryParse(displayName[^2..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var k)
            && k >= 0 && k < s_arAvata.Length)
        {
            return (displayName[..^2], k);
        }
        return (displayName, 0);
    }

    /// <summary>
    /// Writes one entry into a row. Without a display name the player's id stands in for it and the
    /// avatar is left as it was.
    /// </summary>
    private void ShowRow(Transform row, LeaderBoardData data)
    {
        if (data.sDisplayName.Length == 0)
        {
            Label(row, "LabelName").Value = data.sID;
        }
        else
        {
            var (name, avatar) = SplitDisplayName(data.sDisplayName);
            Label(row, "LabelName").Value = name;
            var picture = row.Find("Avata")!.Owner;
            picture.GetComponent<Image>()!.Sprite = Avatar(avatar);
            picture.SetActive(true);
        }
        // The same number is read as a time on the daily board and as points on the total, so
        // m_bDailyRows must match the entries being shown.
        Label(row, "LabelScore").Value = m_bDailyRows ? DailyCalendar.TimeText(data.nScore) : Texts.Say("leaderboard.score", data.nScore);
    }

    /// <summary>
    /// A number outside the list gives no sprite instead of an exception, which matters for avatar
    /// numbers taken from a stored profile.
    /// </summary>
    private Sprite? Avatar(int k) => k >= 0 && k < s_arAvata.Length ? s_arAvata[k] : null;


    /// <summary>
    /// The named child and its Text must exist; a row built without them fails here with a null
    /// reference.
    /// </summary>
    private static Text Label(Transform row, string name) => row.Find(name)!.Owner.GetComponent<Text>()!;
}
