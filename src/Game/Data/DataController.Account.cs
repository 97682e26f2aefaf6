using Pairfect.Common.Data;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Storage;
using Pairfect.Game.Online;
using Pairfect.Game.Sync;
using Pairfect.GameBackend;

namespace Pairfect.Game.Data;

/// <summary>
/// The player's account: sign up, sign in and sign out from the profile board. A signed-in player
/// stays signed in across runs through the session kept in <see cref="PlayerAccount"/> (never the
/// password); their progress syncs with the account's record, so signing up or in keeps everything
/// this machine holds and adds what the account holds.
/// </summary>
public sealed partial class DataController
{
    public const string KeyPlayerAccount = "PlayerAccount";

    /// <summary>The account's session ticket, in the protected store, never in the clear.</summary>
    public const string KeySessionTicket = "SessionTicket";

    /// <summary>The ticket of a sign-out the backend has not heard yet, in the protected store; ended at the next login that works.</summary>
    public const string KeySessionTicketToRevoke = "SessionTicketToRevoke";

    private bool m_bRevoking;

    private PlayerAccount m_oAccount = new();

    /// <summary>Raised on the main thread with what the player is to be told about their account; empty when all went well.</summary>
    public event Action<string>? AccountMessage;

    public PlayerAccount GetAccount() => m_oAccount;

    public void SignUp(string p_sUsername, string p_sPassword) =>
        PlayFabManager.Instance.RegisterPlayFabUser(p_sUsername, p_sPassword, login => SignedIn(p_sUsername, login), SignInFailed);

    public void SignIn(string p_sUsername, string p_sPassword) =>
        PlayFabManager.Instance.LoginWithUsername(p_sUsername, p_sPassword, login => SignedIn(p_sUsername, login), SignInFailed);

    /// <summary>
    /// Ends the account's session; the machine plays on under its own login, keeping its progress.
    /// The ticket is kept to be ended until the backend has heard the sign-out, so a sign-out made
    /// offline (or a game closed before the backend answered) ends the session once the backend is back.
    /// </summary>
    public void SignOut()
    {
        var account = m_oAccount;
        AntiCheatPref.SetString(KeySessionTicketToRevoke, account.sSessionTicket);
        SaveAccount(new PlayerAccount());
        Sync.LoggedOut();
        PlayFabManager.Instance.Logout(error =>
        {
            if (error == null || error.Code == GameBackendErrorCode.NotAuthenticated)
            {
                ForgetRevoked(account.sSessionTicket);
            }
            else
            {
                EngineLog.Warning($"the backend did not hear the sign-out ({error.Code}); the session is ended when it answers again");
            }
            EngineLog.State("signed out", account.sUsername);
            AccountMessage?.Invoke("");
            Login();
        });
    }

    /// <summary>Ends, once, the session of a sign-out the backend did not hear; called when a login works again.</summary>
    private void RevokeKeptSession()
    {
        var ticket = AntiCheatPref.GetString(KeySessionTicketToRevoke, "") ?? "";
        if (ticket.Length == 0 || m_bRevoking)
        {
            return;
        }
        m_bRevoking = true;
        PlayFabManager.Instance.RevokeSession(
            ticket,
            () =>
            {
                m_bRevoking = false;
                ForgetRevoked(ticket);
                EngineLog.State("session ended", "of an earlier sign-out the backend had not heard");
            },
            error =>
            {
                m_bRevoking = false;
                EngineLog.Warning($"the session of an earlier sign-out is not ended yet ({error.Code}); tried again at the next login");
            });
    }

    private static void ForgetRevoked(string ticket)
    {
        if (AntiCheatPref.GetString(KeySessionTicketToRevoke, "") == ticket)
        {
            AntiCheatPref.SetString(KeySessionTicketToRevoke, "");
        }
    }

    private void SignedIn(string username, LoginResult login)
    {
        SaveAccount(new PlayerAccount { sUsername = username, sPlayerId = login.PlayerId, sSessionTicket = login.SessionTicket });
        EngineLog.State("signed in", username);
        AccountMessage?.Invoke("");
        OnPlayFabLoginSuccessed(login);
    }

    private void SignInFailed(GameBackendException error)
    {
        EngineLog.Warning($"sign-in refused ({error.Code}): {error.Message}");
        AccountMessage?.Invoke(error.Code switch
        {
            GameBackendErrorCode.InvalidUsernameOrPassword => "Wrong user name or password.",
            GameBackendErrorCode.UsernameNotAvailable => "That user name is taken.",
            GameBackendErrorCode.TooManyRequests => "Too many tries: wait a little.",
            GameBackendErrorCode.ServiceUnavailable => "The server cannot be reached: try later.",
            GameBackendErrorCode.InvalidArguments => error.Message,
            _ => "Signing in failed: " + error.Code,
        });
    }

    /// <summary>The kept session is checked by asking the profile; a session the backend ended asks the player to sign in again.</summary>
    private void ResumeAccount()
    {
        var account = m_oAccount;
        var backend = PlayFabManager.Instance;
        backend.ResumeLogin(new LoginResult(account.sPlayerId, account.sSessionTicket, false));
        backend.GetPlayerProfile(
            _ => OnPlayFabLoginSuccessed(new LoginResult(account.sPlayerId, account.sSessionTicket, false)),
            error =>
            {
                if (error.Code != GameBackendErrorCode.NotAuthenticated)
                {
                    OnPlayFabLoginFailed(error);
                    return;
                }
                EngineLog.Warning($"the session of {account.sUsername} ended ({error.Message}); playing on this machine's own login until the player signs in again");
                SaveAccount(new PlayerAccount { sUsername = account.sUsername });
                AccountMessage?.Invoke("Your session ended: sign in again to sync.");
                Login();
            });
    }

    private void SaveAccount(PlayerAccount account)
    {
        m_oAccount = account;
        AntiCheatPref.SetString(KeySessionTicket, account.sSessionTicket);
        Prefs.SetString(KeyPlayerAccount, JsonRecords.ToJson(new PlayerAccount { sUsername = account.sUsername, sPlayerId = account.sPlayerId }));
    }

    /// <summary>The kept account with its ticket; a ticket an earlier version kept in the clear is read once and kept protected.</summary>
    private void RestoreAccount()
    {
        var account = Restore<PlayerAccount>(KeyPlayerAccount) ?? new PlayerAccount();
        if (account.sSessionTicket.Length > 0)
        {
            SaveAccount(account);
            return;
        }
        account.sSessionTicket = AntiCheatPref.GetString(KeySessionTicket, "") ?? "";
        m_oAccount = account;
    }
}
