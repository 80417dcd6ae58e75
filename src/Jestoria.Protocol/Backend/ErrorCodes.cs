/*
 * Supplies the text for BackendError.Code, a plain string in the JSON answer, so a caller tells
 * failures apart by comparing it with these constants instead of reading the message.
 */
namespace Jestoria.Protocol.Backend;

/// <summary>The <see cref="BackendError.Code"/> values the services answer with.</summary>
public static class ErrorCodes
{
    /// <summary>
    /// Changing a value changes what goes over the wire, and a const is compiled into each assembly
    /// that uses it, so both sides must be rebuilt together.
    /// </summary>
    public const string InvalidRequest = "InvalidRequest";
    public const string InvalidTitleId = "InvalidTitleId";
    public const string InvalidIdentity = "InvalidIdentity";
    public const string NotAuthenticated = "NotAuthenticated";
    public const string AccountBanned = "AccountBanned";
    public const string AccountNotFound = "AccountNotFound";
    public const string NameNotAvailable = "NameNotAvailable";
    public const string UsernameNotAvailable = "UsernameNotAvailable";
    public const string EmailNotAvailable = "EmailNotAvailable";
    public const string FriendAlreadyAdded = "FriendAlreadyAdded";
    public const string FriendNotFound = "FriendNotFound";
    public const string FunctionNotFound = "FunctionNotFound";
    public const string NotFound = "NotFound";
    public const string TooManyRequests = "TooManyRequests";
    public const string QuotaExceeded = "QuotaExceeded";
    public const string MailboxFull = "MailboxFull";
    public const string InternalError = "InternalError";
}
