/*
 * Numbers the outcomes that AccountReply<T> carries as a plain int in Code: 0 for success,
 * failures from 1000 up.
 */
namespace Orvanto.Protocol.Accounts;

/// <summary>The account service's error codes; their names travel beside them in every error reply.</summary>
public enum AccountErrorCode
{
    Success = 0,
    InvalidRequest = 1000,
    RequestTooLarge = 1001,
    NotAuthenticated = 1002,
    TooManyRequests = 1003,
    InternalError = 1004,
    AccountNotFound = 1005,
    InvalidCustomId = 1006,
    InvalidDeviceId = 1007,
    InvalidAccountId = 1008,
    /// <summary>
    /// Each value is written out, so the jump from 1008 to 1058 is kept and reordering members
    /// changes no number sent.
    /// </summary>
    NameNotAvailable = 1058,
    InvalidDisplayName = 1059,
    UnknownCatalog = 1100,
    UnknownItem = 1101,
    NotForSale = 1102,
    PriceChanged = 1103,
    UnknownCurrency = 1104,
    InsufficientFunds = 1105,
    AlreadyOwned = 1106,
    InvalidAmount = 1107,
    GrantLimitReached = 1108,
    UnknownUserDataKey = 1200,
    UserDataTooLarge = 1201,
}
