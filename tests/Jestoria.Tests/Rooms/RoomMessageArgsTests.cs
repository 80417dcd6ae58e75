/*
 * Checks that malformed input is turned down quietly: TryGetOnly reports false for message
 * arguments that do not fit, and FormatOr returns its fallback for a text that cannot be
 * formatted.
 */
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;

namespace Jestoria.Tests.Rooms;

public class RoomMessageArgsTests
{
    /// <summary>
    /// The refused cases are no argument, a null, a wrong kind, and a right first argument followed
    /// by an extra one.
    /// </summary>
    public static TheoryData<object?[], bool> SingleTextCases => new()
    {
        { ["{}"], true },
        { [], false },
        { [null], false },
        { [7], false },
        { ["{}", 7], false },
        { ["{}", "{}"], false },
    };

    [Theory]
    [MemberData(nameof(SingleTextCases))]
    public void A_one_argument_message_is_read_only_when_it_has_exactly_that_one_argument_of_the_right_kind(object?[] args, bool read)
    {
        var message = new RoomMessage(QZ_NetworkManager.RoomManagerObjectId, "NetworkRoomSettingsSync", args, 2, 0, null);

        Assert.Equal(read, message.TryGetOnly<string>(out var text));
        Assert.Equal(read ? "{}" : null, text);
    }

    /// <summary>
    /// "{2}" asks for a third name when only two are given, and "{0 voted" never closes its brace;
    /// a text without placeholders is valid and returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("{0} voted against {1}", "Cy voted against Bo")]
    [InlineData("{1} got a vote from {0}", "Bo got a vote from Cy")]
    [InlineData("{0} voted against {2}", "fallback")]
    [InlineData("{0 voted against", "fallback")]
    [InlineData("no names", "no names")]
    public void A_table_text_with_a_broken_placeholder_gives_the_fallback_instead_of_throwing(string format, string expected)
    {
        Assert.Equal(expected, QZ_NetworkManager.FormatOr(format, "fallback", "Cy", "Bo"));
    }
}
