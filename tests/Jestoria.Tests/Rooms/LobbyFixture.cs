/*
 * Sets up one room manager with headless presentation so that lobby tests can feed it rooms and
 * read the resulting rows. Announce passes rooms to the manager, and each list the manager
 * publishes is appended to Published, while RefreshPanelShown counts how often the refresh panel
 * was asked for instead. Tests move time by assigning Now, and Labels reduces rows to short
 * strings for comparing order.
 */
using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;
using Jestoria.Rooms.Lobby;

namespace Jestoria.Tests.Rooms;

/// <summary>A world with a room manager, a settable UTC clock and stored settings kept in memory.</summary>
internal sealed class LobbyFixture
{
    public LobbyFixture(int languageId = 4)
    {
        // The clock calls back for Now on each reading, so a time assigned later in a test takes
        // effect without rebuilding the world.
        World = new World(clock: new FrameClock(() => Now));
        // A new GUID in the path keeps fixtures that run side by side from sharing a settings
        // file.
        Settings = new StoredSettings(Path.Combine(Path.GetTempPath(), "jestoria-tests", Guid.NewGuid().ToString("N"), "settings.txt"));
        Settings.SetInt("ddLanguageId", languageId);
        var scene = RoomScene.Build(World, new RoomSceneOptions
        {
            Settings = Settings,
            Present = world => HeadlessPresentation.Install(world, Settings),
        });
        Manager = scene.Manager;
        Stage = HeadlessPresentation.Of(World);
        Manager.selectedLanguageDropDown = languageId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Subscribed after the scene is built, so Published holds only lists raised from here on.
        Manager.OnPlayersInRoomListUpdated += rows => Published.Add(rows);
    }

    public DateTime Now { get; set; } = new(2024, 5, 1, 20, 0, 0, DateTimeKind.Utc);

    public World World { get; }

    public StoredSettings Settings { get; }

    public QZ_NetworkManager Manager { get; }

    public HeadlessPresentation Stage { get; }

    public List<QZ_LobbyListItemModel[]> Published { get; } = [];

    public int RefreshPanelShown => Stage.Calls.Count(new StandInCall(Seam.Lobby, "ShowRefreshList"));

    /// <summary>
    /// The type and language are boxed as bytes; a type boxed as an int would keep the room out of
    /// the list.
    /// </summary>
    public static LobbyRoomInfo Room(string id, string name, int players = 1, QZ_RoomType type = QZ_RoomType.Comedy, byte language = 4, int max = 12, string admin = "admin") =>
        new(id, new Dictionary<string, object?>
        {
            ["RN"] = name,
            ["RT"] = (byte)type,
            ["RA"] = admin,
            ["L"] = language,
        }, players, max);

    public void Announce(params LobbyRoomInfo[] rooms)
    {
        // The manager's update runs with this world current, and the scope is closed again before
        // the test reads results.
        using var scope = World.MakeCurrent();
        Manager.UpdateCachedRoomList(rooms);
    }

    /// <summary>Row labels: a room row's id, "default" for the default room.</summary>
    public static string[] Labels(QZ_LobbyListItemModel[] rows) =>
        rows.Select(r => r.isFakeRoom ? "default" : r.NetworkRoomName).ToArray();
}
