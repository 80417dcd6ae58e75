using Jestoria.Services.Backend;
using Jestoria.Services.Links;

namespace Jestoria.Services.Hosting;

/// <summary>Every hosted service, in start order; the game and the standalone server both add them through here.</summary>
public static class ServiceCatalog
{
    public static void AddAll(ServiceHost host)
    {
        // The link part comes first: the backend sends its push confirmations through the link part's mailboxes.
        var links = new LinkPart(host.Options, host.LoggerFactory);
        host.Add(links);
        host.Add(new BackendPart(host.Options, host.LoggerFactory, push: links.Push));
    }
}
