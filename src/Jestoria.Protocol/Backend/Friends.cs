/*
 * Shapes the friend calls' JSON bodies, written through BackendJsonContext, which leaves out
 * nulls: an add request with only FriendUsername set goes out as that single field.
 */
namespace Jestoria.Protocol.Backend;

/// <summary>Adds a friend found by exactly one of the four fields.</summary>
public sealed record AddFriendRequest(
    string? FriendPlayerId = null,
    string? FriendUsername = null,
    string? FriendEmail = null,
    string? FriendTitleDisplayName = null);

public sealed record AddFriendResult(bool Created, string FriendPlayerId);

public sealed record RemoveFriendRequest(string FriendPlayerId);

public sealed record FriendInfo(string FriendPlayerId, string? DisplayName, string? Username);

public sealed record FriendListResult(IReadOnlyList<FriendInfo> Friends);
