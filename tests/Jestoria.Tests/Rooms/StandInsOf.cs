using Jestoria.Platform.Headless;
using Jestoria.Rooms;

namespace Jestoria.Tests.Rooms;

internal static class StandInsOf
{
    /// <summary>The calls the recording stand-ins of a headless room manager's world were asked.</summary>
    public static StandInCalls StandIns(this QZ_NetworkManager manager) => HeadlessPresentation.Of(manager.World).Calls;
}
