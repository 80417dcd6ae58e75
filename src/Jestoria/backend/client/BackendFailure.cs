using System.Text.Json;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend.Client;

/// <summary>
/// Why a backend request failed: the HTTP status (0 when no answer came), the error code name, the message and
/// the keyed details, as the service sent them or as the client made them for a transport fault.
/// </summary>
public sealed record BackendFailure(int HttpStatus, string Code, string Message, IReadOnlyList<ErrorDetail> Details)
{
    /// <summary>Code of a request that got no answer (refused connection, time-out).</summary>
    public const string ConnectionFailed = "ConnectionFailed";

    /// <summary>Code of an answer the client could not read.</summary>
    public const string InvalidAnswer = "InvalidAnswer";

    /// <summary>Copies a service error, dropping detail entries that came without a key or messages.</summary>
    public static BackendFailure From(BackendError error) => new(
        error.Status,
        error.Code,
        error.Message,
        (error.Details ?? []).Where(d => d is { Key: not null, Messages: not null })
            .Select(d => d with { Messages = d.Messages.Where(m => m is not null).ToList() })
            .ToList());

    /// <summary>
    /// Reads a service's error body. The status of the answer counts, whatever the body claims; a body without a
    /// code and a message gives an unreadable-answer failure with the fallback text.
    /// </summary>
    public static BackendFailure FromErrorBody(int status, string body, string fallback)
    {
        try
        {
            if (JsonSerializer.Deserialize(body, BackendJsonContext.Default.BackendError) is { Code: not null, Message: not null } error)
            {
                return From(error with { Status = status });
            }
        }
        catch (JsonException)
        {
        }

        return Unreadable(status, fallback);
    }

    public static BackendFailure Transport(string message) => new(0, ConnectionFailed, message, []);

    public static BackendFailure Unreadable(int status, string message) => new(status, InvalidAnswer, message, []);

    /// <summary>The code name, one line per detail entry ("key - messages"), then the message.</summary>
    public IReadOnlyList<string> ErrorLines()
    {
        var lines = new List<string>(Details.Count + 2) { Code };
        foreach (var detail in Details)
        {
            lines.Add(detail.Key + " - " + string.Join(", ", detail.Messages));
        }

        lines.Add(Message);
        return lines;
    }

    /// <summary>The whole report as one text, for log lines and boxes.</summary>
    public string Report() => string.Join("\n", ErrorLines());
}
