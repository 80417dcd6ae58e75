using Jestoria.Services.Rooms;

namespace Jestoria.Services.Hosting;

/// <summary>Every service the host runs, embedded in the game or standalone. Each service adds itself here in one line.</summary>
public static class ServiceCatalog
{
    public static void AddAll(ServiceHost host)
    {
        host.Add(new RoomService(host.Options, host.LoggerFactory));
    }
}
