using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Http;

/// <summary>Sends the web host's log lines to the service host's logger factory, after the web host's filters.</summary>
internal sealed class ForwardingLoggerProvider(ILoggerFactory target) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);

    public void Dispose()
    {
    }
}
