using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend.Client;

/// <summary>One request to the backend as the client queues it; the answer is handed back on the game thread.</summary>
public interface IBackendCall
{
    /// <summary>Path and query, for log lines (never carries a secret).</summary>
    string Path { get; }

    bool NeedsTicket { get; }

    HttpRequestMessage BuildRequest(Uri baseAddress, string? ticket);

    /// <summary>Called on the game thread with the status and body, or with the failure when no usable answer came.</summary>
    void Deliver(BackendClient client, int status, string body);

    void Fail(BackendFailure failure);
}

/// <summary>
/// A backend request with a typed answer and its two callbacks. Subclasses give the method, the path, the body
/// and the answer's JSON type.
/// </summary>
public abstract class BackendCall<TResult> : IBackendCall
    where TResult : class
{
    public Action<TResult>? OnSuccess { get; init; }

    public Action<BackendFailure>? OnFailure { get; init; }

    public abstract string Path { get; }

    public virtual bool NeedsTicket => true;

    protected virtual HttpMethod Method => HttpMethod.Get;

    protected abstract JsonTypeInfo<TResult> ResultType { get; }

    public HttpRequestMessage BuildRequest(Uri baseAddress, string? ticket)
    {
        var request = new HttpRequestMessage(Method, new Uri(baseAddress, Path)) { Content = Body() };
        if (ticket is not null)
        {
            request.Headers.Add(LoginPaths.TicketHeader, ticket);
        }

        return request;
    }

    public void Deliver(BackendClient client, int status, string body)
    {
        if (status is < 200 or > 299)
        {
            Fail(BackendFailure.FromErrorBody(status, body, $"The service answered {status} without a readable error"));
            return;
        }

        TResult? result;
        try
        {
            result = JsonSerializer.Deserialize(body, ResultType);
        }
        catch (JsonException exception)
        {
            Fail(BackendFailure.Unreadable(status, $"The answer to {Path} could not be read: {exception.Message}"));
            return;
        }

        if (result is null)
        {
            Fail(BackendFailure.Unreadable(status, $"The answer to {Path} was empty"));
            return;
        }

        if (Lacks(result) is { } missing)
        {
            Fail(BackendFailure.Unreadable(status, $"The answer to {Path} has no {missing}"));
            return;
        }

        Answered(client, result);
        OnSuccess?.Invoke(result);
    }

    public void Fail(BackendFailure failure) => OnFailure?.Invoke(failure);

    /// <summary>The body of the request; none by default.</summary>
    protected virtual HttpContent? Body() => null;

    /// <summary>What a readable answer lacks that the call cannot do without (null: nothing); such an answer is a failure.</summary>
    protected virtual string? Lacks(TResult result) => null;

    /// <summary>Lets a call act on the client before the success callback (a login keeps its ticket).</summary>
    protected virtual void Answered(BackendClient client, TResult result)
    {
    }

    protected static HttpContent Json<TBody>(TBody body, JsonTypeInfo<TBody> type) => JsonContent.Create(body, type);
}
