namespace Pairfect.GameBackend;

/// <summary>Why a game-backend call failed; callers log the name.</summary>
public enum GameBackendErrorCode
{
    /// <summary>An argument breaks a rule (length, range, characters).</summary>
    InvalidArguments,

    /// <summary>A display name breaks the display-name rule.</summary>
    InvalidDisplayName,

    /// <summary>A statistic name breaks the statistic-name rule.</summary>
    InvalidStatisticName,

    /// <summary>Login without account creation found no account for the identifier.</summary>
    AccountNotFound,

    /// <summary>No login yet, or the session ticket is unknown or expired.</summary>
    NotAuthenticated,

    /// <summary>The backend could not be reached or did not answer in time.</summary>
    ServiceUnavailable,

    /// <summary>The backend answered something that is not a reply of this protocol.</summary>
    InvalidResponse,

    /// <summary>The backend failed while handling the call.</summary>
    InternalError,

    /// <summary>Registration with a user name that an account already has.</summary>
    UsernameNotAvailable,

    /// <summary>Login with a user name no account has, or with the wrong password.</summary>
    InvalidUsernameOrPassword,

    /// <summary>Too many calls from one address or with one ticket, or too many failed passwords for a user name; try again after <see cref="GameBackendException.RetryAfter"/>.</summary>
    TooManyRequests,

    /// <summary>A statistic that takes one value per player already holds this player's.</summary>
    StatisticAlreadyPosted,

    /// <summary>The player's data changed since the revision a write names; read it again, merge and write.</summary>
    PlayerDataChanged,
}
