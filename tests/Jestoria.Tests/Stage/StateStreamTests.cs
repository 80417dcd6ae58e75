using System.Numerics;
using Jestoria.Platform.Headless;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage;

// Dropped updates are logged as warnings; tests that watch the process-wide log must not see them.
[Collection(nameof(StageScenarioCollection))]
public class StateStreamTests
{
    /// <summary>
    /// A good update has eight bools and then three finite floats. The rows break that by being far
    /// too short, one value short, and by holding an int for a bool, a NaN and a string.
    /// </summary>
    public static TheoryData<object?[]> MalformedUpdates => new()
    {
        new object?[] { true, false, true },
        new object?[] { true, true, true, true, true, true, true, true, 1f, 2f },
        new object?[] { true, true, true, true, true, true, true, 1, 1f, 2f, 3f },
        new object?[] { true, true, true, true, true, true, true, true, 1f, float.NaN, 3f },
        new object?[] { true, true, true, true, true, true, true, true, 1f, 2f, "3" },
    };

    [Theory]
    [MemberData(nameof(MalformedUpdates))]
    public void An_update_of_the_wrong_shape_leaves_the_performers_inputs_as_they_were(object?[] values)
    {
        var (player, input) = RemotePerformer();
        player.targetPosition = new Vector3(5f, 5f, 5f);
        player.ReadState(new ObjectState(1000, 2, 0, 1, values));
        // Each row starts with valid values, so a reader that applied them before finding the bad
        // one would be caught here.
        Assert.Equal(new Vector3(5f, 5f, 5f), player.targetPosition);
        Assert.False(input.Q);
    }

    [Fact]
    public void An_update_is_read_in_the_order_it_was_written()
    {
        // Neighbouring inputs get opposite values, so swapping Q with W or the left button with
        // the right would show.
        var (writer, written) = RemotePerformer();
        (written.Q, written.E, written.D, written.isRightMousePressed) = (true, true, true, true);
        written.MouseTarget = new Vector3(1f, -2f, 3.5f);
        var request = new StateWriteRequest(new NetObject(1000, 2, "Player", [], isMine: true));
        writer.WriteState(request);

        var (reader, read) = RemotePerformer();
        reader.ReadState(new ObjectState(1000, 2, 0, 1, request.Values));
        Assert.Equal((true, false, true, false, false, true, false, true), (read.Q, read.W, read.E, read.A, read.S, read.D, read.isLeftMousePressed, read.isRightMousePressed));
        Assert.Equal(new Vector3(1f, -2f, 3.5f), reader.targetPosition);

        // A player who is not performing adds no values at all, so seated players send no input.
        writer.isPerforming = false;
        var seated = new StateWriteRequest(request.Object);
        writer.WriteState(seated);
        Assert.Empty(seated.Values);
    }

    /// <summary>
    /// Returns the rig's own input object, so what a test sets there is written and what is read
    /// shows up there.
    /// </summary>
    private static (QZ_Player Player, AvatarNetworkInput Input) RemotePerformer()
    {
        var player = new Engine.World().CreateObject("Bo").AddComponent<QZ_Player>();
        var rig = new AvatarStandIn(new StandInCalls(), "Bo", () => string.Empty);
        player.Rig = rig;
        player.isPerforming = true;
        return (player, rig.NetworkInput);
    }
}
