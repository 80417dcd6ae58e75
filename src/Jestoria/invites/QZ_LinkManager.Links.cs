using Jestoria.Backend;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Platform;
using Jestoria.Protocol.Links;

namespace Jestoria.Invites;

/// <summary>The room the local player is in, for room invites (the room manager, once it exists).</summary>
public interface ICurrentRoom
{
    string CurrentRoomName { get; }
}

public sealed partial class QZ_LinkManager
{
    public const string ReferralKey = "ReferralUserId=";
    public const string RoomKey = "RoomId=";

    /// <summary>Longest room id an opened link may name; room names are far shorter.</summary>
    public const int MaxRoomIdLength = 128;

    /// <summary>A short link to the room the player is in; completes on the game thread, or with the service's error.</summary>
    public static Task<string> GetRoomInviteURL() => GetRoomInviteURL(World.Current);

    public static Task<string> GetRoomInviteURL(World world) => LinkApp.Of(world).Links.CreateShortLinkAsync(new CreateLinkRequest(RoomInviteLink(world), LinkPathLength.Default, Preview(world, room: true)));

    /// <summary>A short link to the game itself, with the short path length.</summary>
    public static Task<string> GetGameInviteURL() => GetGameInviteURL(World.Current);

    public static Task<string> GetGameInviteURL(World world) => LinkApp.Of(world).Links.CreateShortLinkAsync(new CreateLinkRequest(GameInviteLink(world), LinkPathLength.Short, Preview(world, room: false)));

    /// <summary>The long room-invite link, without asking the service.</summary>
    public static string GetRoomInviteURLLong() => RoomInviteLink(World.Current);

    /// <summary>
    /// Reads an opened link. Only a room id can come out of it, and only as a request to join that room: the
    /// referral is read and not used, every other part is only logged.
    /// </summary>
    public void ExtractLinkInfo(string link)
    {
        Log.Info("Link received: " + Printable(link));
        var question = link.IndexOf('?', StringComparison.Ordinal);
        var query = question < 0 ? link : link[(question + 1)..];
        foreach (var part in query.Split('&'))
        {
            if (part.StartsWith(ReferralKey, StringComparison.Ordinal))
            {
                _ = part[(part.IndexOf('=', StringComparison.Ordinal) + 1)..];
            }
            else if (part.StartsWith(RoomKey, StringComparison.Ordinal))
            {
                var roomId = Unescape(part[(part.IndexOf('=', StringComparison.Ordinal) + 1)..]);
                if (roomId is null)
                {
                    Log.Warning("Ignored a room id that cannot be a room name");
                    continue;
                }

                RoomInviteCode.Of(World).RoomInviteCode = roomId;
                OnRoomInviteReceived?.Invoke(roomId);
            }
            else
            {
                Log.Info("Launched via: " + Printable(part));
            }
        }
    }

    /// <summary>
    /// The code of a short link ("…/l/CODE", letters and digits only), or null when the link is not one.
    /// </summary>
    public static string? ShortLinkCode(string link)
    {
        if (!Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            return null;
        }

        var path = uri.AbsolutePath;
        if (!path.StartsWith("/l/", StringComparison.Ordinal) || uri.Query.Length > 0)
        {
            return null;
        }

        var code = path[3..].TrimEnd('/');
        return code.Length is > 0 and <= 64 && code.All(char.IsAsciiLetterOrDigit) ? code : null;
    }

    private static string RoomInviteLink(World world)
    {
        var room = world.Instances.Get<ICurrentRoom>()?.CurrentRoomName ?? string.Empty;
        return GameInviteLink(world) + "&" + RoomKey + Uri.EscapeDataString(room);
    }

    private static string GameInviteLink(World world)
    {
        var backendId = world.Instances.Get<QZ_BackendManager>()?.BackendId ?? string.Empty;
        return GameConfig.Of(world).WebPageUrl + "?" + ReferralKey + Uri.EscapeDataString(backendId);
    }

    private static SocialPreview Preview(World world, bool room)
    {
        var config = GameConfig.Of(world);
        return new SocialPreview(config.PreviewTitle, room ? config.RoomInviteDescription : config.GameInviteDescription, config.PreviewImageUrl);
    }

    /// <summary>The room id as sent (links escape it); null when it is too long or holds control characters.</summary>
    private static string? Unescape(string value)
    {
        string text;
        try
        {
            text = Uri.UnescapeDataString(value);
        }
        catch (UriFormatException)
        {
            return null;
        }

        return text.Length > MaxRoomIdLength || text.Any(char.IsControl) ? null : text;
    }

    /// <summary>Link text for a log line: control characters shown as '?', and no more than a screenful.</summary>
    private static string Printable(string text)
    {
        var shown = text.Length > 512 ? text[..512] + "..." : text;
        return string.Create(shown.Length, shown, (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
