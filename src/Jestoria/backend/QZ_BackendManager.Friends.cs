/*
 * Keeps the local friend list in line with the backend. GetFriends replaces the whole list, while
 * the two RemoveFriend overloads take out single entries. The backend calls touch the list only in
 * their success handlers, so a failed call leaves it unchanged. AddFriend does not touch it at
 * all, so a new friend appears after the next GetFriends.
 */
using Jestoria.Backend.Client.Calls;
using Jestoria.Engine.Logging;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend;

public sealed partial class QZ_BackendManager
{
    /// <summary>How <see cref="AddFriend"/> finds the other player.</summary>
    public enum FriendIdType
    {
        BackendId = 0,
        Username = 1,
        Email = 2,
        DisplayName = 3,
    }

    /// <summary>Replaces <see cref="Friends"/> with the backend's list (platform friends are not part of it).</summary>
    public void GetFriends() =>
        Backend.Send(new GetFriendsCall
        {
            OnSuccess = result => Friends = [.. (result.Friends ?? []).Where(f => f is not null)],
            OnFailure = failure => Log.Warning("GetFriendsError: " + failure.Report()),
        });

    public void AddFriend(FriendIdType type, string id)
    {
        // Exactly one field of the request is filled, which tells the backend how to search. The
        // last arm takes DisplayName and also a number outside the enum, such as 7, so the switch
        // cannot throw.
        var request = type switch
        {
            FriendIdType.BackendId => new AddFriendRequest(FriendPlayerId: id),
            FriendIdType.Username => new AddFriendRequest(FriendUsername: id),
            FriendIdType.Email => new AddFriendRequest(FriendEmail: id),
            _ => new AddFriendRequest(FriendTitleDisplayName: id),
        };
        Backend.Send(new AddFriendCall(request)
        {
            OnSuccess = _ => Log.Info("Friend added successfully!"),
            OnFailure = failure => Log.Warning("AddFriendError: " + failure.Report()),
        });
    }

    /// <summary>
    /// The entry leaves the list only after the backend confirms. Friends is read at that moment,
    /// so if GetFriends has replaced the list meanwhile, the removal works on the new one and does
    /// nothing when no equal entry is in it.
    /// </summary>
    public void RemoveFriend(FriendInfo friend) =>
        Backend.Send(new RemoveFriendCall(friend.FriendPlayerId)
        {
            OnSuccess = _ => Friends.Remove(friend),
            OnFailure = failure => Log.Warning("RemoveFriendError: " + failure.Report()),
        });

    /// <summary>Drops the first friend with that backend id from the local list; sends nothing.</summary>
    public void RemoveFriend(string id)
    {
        var index = Friends.FindIndex(f => f.FriendPlayerId == id);
        // FindIndex gives -1 when no friend has this id, and RemoveAt(-1) would throw.
        if (index >= 0)
        {
            Friends.RemoveAt(index);
        }
    }
}
