using System.Text.Json.Serialization.Metadata;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend.Client.Calls;

/// <summary>Reads all title data (keys set by the operators).</summary>
public sealed class GetTitleDataCall : BackendCall<TitleDataResult>
{
    public override string Path => "title/data";

    protected override JsonTypeInfo<TitleDataResult> ResultType => BackendJsonContext.Default.TitleDataResult;
}

/// <summary>Reads the player's user data, or the read-only data only the service writes, for the given keys.</summary>
public sealed class GetUserDataCall(bool readOnly, params string[] keys) : BackendCall<UserDataResult>
{
    public override string Path =>
        (readOnly ? "player/read-only-data" : "player/data") + (keys.Length > 0 ? "?keys=" + Uri.EscapeDataString(string.Join(',', keys)) : string.Empty);

    protected override JsonTypeInfo<UserDataResult> ResultType => BackendJsonContext.Default.UserDataResult;
}

/// <summary>Writes entries of the player's user data.</summary>
public sealed class UpdateUserDataCall(IReadOnlyDictionary<string, string?> data) : BackendCall<UpdateUserDataResult>
{
    public override string Path => "player/data";

    protected override HttpMethod Method => HttpMethod.Post;

    protected override JsonTypeInfo<UpdateUserDataResult> ResultType => BackendJsonContext.Default.UpdateUserDataResult;

    protected override HttpContent Body() => Json(new UpdateUserDataRequest(data), BackendJsonContext.Default.UpdateUserDataRequest);
}

/// <summary>Runs a server function by name.</summary>
public sealed class RunFunctionCall(string functionName, bool generatePlayStreamEvent) : BackendCall<RunFunctionResult>
{
    public override string Path => "functions/" + Uri.EscapeDataString(functionName);

    protected override HttpMethod Method => HttpMethod.Post;

    protected override JsonTypeInfo<RunFunctionResult> ResultType => BackendJsonContext.Default.RunFunctionResult;

    protected override HttpContent Body() => Json(new RunFunctionRequest(generatePlayStreamEvent), BackendJsonContext.Default.RunFunctionRequest);
}

/// <summary>Reads the title news, newest first.</summary>
public sealed class GetTitleNewsCall : BackendCall<TitleNewsResult>
{
    public override string Path => "title/news";

    protected override JsonTypeInfo<TitleNewsResult> ResultType => BackendJsonContext.Default.TitleNewsResult;
}
