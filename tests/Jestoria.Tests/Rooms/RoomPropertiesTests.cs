/*
 * Pins how a room's settings become the key/value table the room service carries. One test fixes
 * how an int language id shrinks to a byte, one fixes the table's keys, order and value types, and
 * one fixes which values read back as a room type.
 */
using Jestoria.Rooms;

namespace Jestoria.Tests.Rooms;

public class RoomPropertiesTests
{
    /// <summary>
    /// 300 is 256 + 44, so 44 stays; -1 has every bit set, so its low byte is 255.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(300, 44)]
    [InlineData(256, 0)]
    [InlineData(255, 255)]
    [InlineData(-1, 255)]
    public void The_language_id_keeps_its_low_byte(int stored, byte expected)
    {
        Assert.Equal(expected, RoomProperties.LanguageByte(stored));
    }

    [Fact]
    public void A_new_property_table_holds_the_five_keys_in_order_with_byte_type_and_language()
    {
        var table = RoomProperties.Build("Ana", "Late show", "jokes", QZ_RoomType.Other, 300);

        Assert.Equal(["RA", "RN", "RD", "RT", "L"], table.Keys);
        Assert.Equal("Ana", table["RA"]);
        Assert.Equal("Late show", table["RN"]);
        Assert.Equal("jokes", table["RD"]);
        Assert.Equal((byte)3, Assert.IsType<byte>(table["RT"]));
        Assert.Equal((byte)44, Assert.IsType<byte>(table["L"]));
        Assert.Equal("44", RoomProperties.Text(table, "L"));
        // RD is in the table but not among the lobby keys, which also have their own order.
        Assert.Equal(["RN", "RT", "RA", "L"], RoomProperties.LobbyKeys);
    }

    [Theory]
    [InlineData((byte)1, true)]
    [InlineData(1, false)]
    [InlineData("1", false)]
    [InlineData(null, false)]
    public void Only_a_byte_counts_as_a_room_type(object? value, bool read)
    {
        var properties = new Dictionary<string, object?> { ["RT"] = value };
        Assert.Equal(read, RoomProperties.TryGetRoomType(properties, out var type));
        if (read)
        {
            Assert.Equal(QZ_RoomType.Music, type);
        }
    }
}
