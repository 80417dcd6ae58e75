using Jestoria.Engine;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Tests.Rooms;

public class RoomPresentationTests
{
    [Fact]
    public void A_scene_without_pieces_shows_nothing_and_names_what_is_missing_and_a_destroyed_piece_takes_only_its_own_seats_away()
    {
        var world = new World();
        var registry = RoomPresentation.Of(world);
        // Asking twice for the same world gives the same registry, so separate callers share what
        // is registered.
        Assert.Same(registry, RoomPresentation.Of(world));
        Assert.Contains(nameof(RoomPresentation.Lights), registry.Unregistered());
        Assert.Contains(nameof(RoomPresentation.Voice), registry.Unregistered());

        // Nothing is shown, but what the room logic reads back is kept.
        registry.Lights.CloseCurtain();
        Assert.True(registry.Lights.IsCurtainClosed);

        var calls = new StandInCalls();
        var menus = new MenusStandIn(calls);
        var voice = new VoiceStandIn(calls);
        // One object fills two places, which lets the release below show that both are emptied
        // together while Voice, held by another object, stays.
        registry.Panels = menus;
        registry.Lobby = menus;
        registry.Voice = voice;
        Assert.DoesNotContain(nameof(RoomPresentation.Lobby), registry.Unregistered());

        registry.Release(menus);
        Assert.Contains(nameof(RoomPresentation.Panels), registry.Unregistered());
        Assert.Contains(nameof(RoomPresentation.Lobby), registry.Unregistered());
        Assert.Same(voice, registry.Voice);
        // Panels can still be called after the release, but the call no longer reaches the
        // released menus, so no entry is recorded.
        registry.Panels.ChangeMenu(2);
        Assert.Empty(calls.Entries);
    }

    [Fact]
    public void The_headless_client_runs_the_room_scene_the_window_builds_with_every_seam_filled()
    {
        using var client = new HeadlessGameClient("Ana", new Platform.Rooms.RoomConnectSettings(), new Platform.Rooms.InMemoryRoomService().CreateClient());
        Assert.Empty(client.Presentation.Unregistered());
        Assert.Same(client.Game, client.Presentation.SceneController);
        Assert.Equal(RoomLayout.SeatCount, client.Seats.spawnPoints.Count);
        // The positions are compared to four decimal places, so tiny rounding differences do not
        // fail the test.
        Assert.Equal(RoomLayout.Seat(11).Z, client.Seats.spawnPoints[11].MalePosition.Z, 4);
    }
}
