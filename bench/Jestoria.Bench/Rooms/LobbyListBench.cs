/*
 * Times the lobby list build against two plain sorts over one generated set of rooms. Setup runs
 * once before the measurements and fills the shared fields, and each operation then starts from
 * those fields. Both sorts go through SortByName, which orders a copy, while the build gets the
 * full array, the kicked rooms, the fixed time and the same comparer.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Jestoria.Rooms;
using Jestoria.Rooms.Lobby;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// Building the lobby list from 10,000 cached rooms (four types, five languages, names repeating), beside a
/// plain sort by name of the same rooms: all of them, and only the quarter of the selected type that the
/// lobby list actually orders.
/// </summary>
[MemoryDiagnoser]
public class LobbyListBench
{
    private const int RoomCount = 10_000;

    private readonly DateTime now = new(2024, 5, 1, 20, 0, 0, DateTimeKind.Utc);
    private LobbyRoomInfo[] rooms = [];
    private LobbyRoomInfo[] roomsOfType = [];
    private List<QZ_KickedRoom> kicked = [];
    private CompareInfo order = CultureInfo.InvariantCulture.CompareInfo;

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        order = CultureInfo.CurrentCulture.CompareInfo;
        // The fixed seed repeats the same names, languages and player counts on each run, which
        // keeps results comparable.
        var random = new Random(42);
        string[] words = ["Late", "Open", "Mic", "Night", "Comedy", "Club", "Jokes", "Stage", "Laugh", "Crowd", "Show", "Friday"];
        rooms = new LobbyRoomInfo[RoomCount];
        for (var i = 0; i < RoomCount; i++)
        {
            var name = $"{words[random.Next(words.Length)]} {words[random.Next(words.Length)]} {random.Next(300)}";
            // The remainder of i deals the four types out evenly, 2,500 rooms each: room 9 gets
            // type value 1. Next excludes its upper bound, so languages run from 2 to 6 and player
            // counts from 1 to 12, within the limit of 12.
            rooms[i] = new LobbyRoomInfo(
                "room" + i.ToString(CultureInfo.InvariantCulture),
                RoomProperties.Build("admin" + i, name, string.Empty, (QZ_RoomType)(i % 4), 2 + random.Next(5)),
                1 + random.Next(12),
                12);
        }

        roomsOfType = Array.FindAll(rooms, r => RoomProperties.TryGetRoomType(r.Properties, out var t) && t == QZ_RoomType.Comedy);
        kicked = [new() { Room = "room8", DateTime = now }, new() { Room = "room400", DateTime = now.AddSeconds(-10) }, new() { Room = "room12", DateTime = now.AddHours(-1) }];
    }

    [Benchmark(Baseline = true, Description = "plain sort by name, all 10,000 rooms")]
    public LobbyRoomInfo[] PlainSortAll() => SortByName(rooms);

    [Benchmark(Description = "plain sort by name, the 2,500 rooms of the type")]
    public LobbyRoomInfo[] PlainSortOfType() => SortByName(roomsOfType);

    [Benchmark(Description = "build the lobby list from 10,000 rooms")]
    public LobbyList BuildLobbyList()
    {
        var defaultRow = DefaultRooms.Row(QZ_RoomType.Comedy, 4, static key => key);
        return LobbyListBuilder.Build(rooms, kicked, now, QZ_RoomType.Comedy, "4", defaultRow, order);
    }

    private LobbyRoomInfo[] SortByName(LobbyRoomInfo[] source)
    {
        // Array.Sort works in place, so without the copy later operations would sort rooms already
        // in order. The copy's time and memory count in the result.
        var copy = (LobbyRoomInfo[])source.Clone();
        Array.Sort(copy, (a, b) => order.Compare(RoomProperties.Text(a.Properties, RoomProperties.Name), RoomProperties.Text(b.Properties, RoomProperties.Name)));
        return copy;
    }
}
