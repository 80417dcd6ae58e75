/*
 * Hands links from a would-be second launch to a running game over a Unix socket that belongs to
 * the profile folder. LaunchLink.Listen ties the socket to the running world's LinkApp,
 * HandedToRunningGame plays the second launch, and stepping the world lets the link manager raise
 * the invite. The test then writes raw text to the same socket to pin down what the listener
 * accepts, shortens and drops.
 */
using System.Net.Sockets;
using System.Text;
using Jestoria.App;
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Tests.Backend.Support;

namespace Jestoria.Tests.Invites;

/// <summary>A second launch with a link hands it to the game that already runs on the profile.</summary>
[Collection(AccountsCollection.Name)]
public sealed class LinkHandOffTests
{
    [Fact]
    public async Task A_handed_over_link_is_read_by_the_running_game_on_its_own_thread_and_raises_the_invite()
    {
        await using var services = await LocalServices.StartAsync();
        using var folder = new TestFolder();
        using var running = new GameWorld(services.Config);
        using var listening = LaunchLink.Listen(new GameOptions(), folder.Path, LinkApp.Of(running.World));
        Assert.NotNull(listening);
        var links = running.World.CreateObject("Links").AddComponent<QZ_LinkManager>();
        var raised = new List<(string Room, int Thread)>();
        // The thread id is kept with the room so the test can show that the event is raised on the
        // thread that steps the world.
        links.OnRoomInviteReceived += room => raised.Add((room, Environment.CurrentManagedThreadId));
        // The manager gets its App while the world is stepped, so the hand-over waits until that
        // has happened.
        running.StepUntil(() => links.App is not null, "the link services to be set up");

        // A launch without a link is one game too many on this profile: it asks the running one to the front, no invite.
        Assert.True(LaunchLink.HandedToRunningGame(new GameOptions(), folder.Path));
        Assert.True(LaunchLink.HandedToRunningGame(new GameOptions { Link = "https://jestoria.example/play?ReferralUserId=AB&RoomId=club-9" }, folder.Path));
        // Exactly one invite also shows that the launch without a link raised none.
        running.StepUntil(() => raised.Count == 1, "the invite");
        Assert.Equal(("club-9", Environment.CurrentManagedThreadId), raised[0]);
        Assert.Equal("club-9", RoomInviteCode.Of(running.World).RoomInviteCode);

        // A second listener on the same profile stands back instead of taking the socket over.
        Assert.Null(LaunchLink.Listen(new GameOptions(), folder.Path, LinkApp.Of(running.World)));

        using var log = new LogCapture();
        var socket = LinkHandOff.SocketPath(folder.Path);
        // Four odd texts follow. The long one is received but logged with only its first 512
        // characters and "..."; of the two-line one, only the first line counts. Neither the
        // control characters nor the empty text raises an invite.
        Send(socket, new string('A', 10_000));
        Send(socket, "\u0000\u0001RoomId=binary");
        Send(socket, "RoomId=first-line\nRoomId=second-line");
        Send(socket, string.Empty);
        int Count(string text) => log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));
        running.StepUntil(() => Count("Link received") == 2 && Count("Dropped a handed-over link") == 1, "the hostile hand-overs");
        // A few more steps give a surplus line or invite time to appear before the exact counts
        // are compared.
        running.Step(5);
        Assert.Equal((2, 1), (Count("Link received"), Count("Dropped a handed-over link")));
        Assert.Equal(["club-9", "first-line"], raised.Select(r => r.Room));
        Assert.Contains(log.Lines, l => l.Contains("Launched via: " + new string('A', 512) + "...", StringComparison.Ordinal));
    }

    private static void Send(string socketPath, string text)
    {
        using var client = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        client.Connect(new UnixDomainSocketEndPoint(socketPath));
        client.Send(Encoding.UTF8.GetBytes(text));
        // Closing the sending side marks the end of the text. For the empty string no bytes go
        // out, so the listener sees only that end.
        client.Shutdown(SocketShutdown.Send);
    }
}
