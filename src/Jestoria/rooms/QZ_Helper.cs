using Jestoria.Engine;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Rooms;

public static partial class QZ_Helper
{
    /// <summary>Seconds of one turn under the current record's stage time; -1 for no limit or an unknown value.</summary>
    public static int GetStateTimeInSeconds()
    {
        var world = World.CurrentOrNull;
        var stageTime = world is null
            ? PerformanceTimeOptions.TimeAll
            : RoomPresentation.Of(world).SceneController.NetworkRoomSettings.StageTime;
        return PerformanceTimes.Seconds(stageTime);
    }
}
