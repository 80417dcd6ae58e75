namespace Jestoria.Protocol.Backend;

/// <summary>All title data, or the keys asked for (GET /title/data?keys=A,B).</summary>
public sealed record TitleDataResult(IReadOnlyDictionary<string, string> Data);

/// <summary>One user-data entry with the time it was last written.</summary>
public sealed record UserDataRecord(string Value, DateTimeOffset LastUpdated);

public sealed record UserDataResult(IReadOnlyDictionary<string, UserDataRecord> Data);

/// <summary>Writes user data; a null value removes the key.</summary>
public sealed record UpdateUserDataRequest(IReadOnlyDictionary<string, string?> Data);

public sealed record UpdateUserDataResult(int Written, int Removed);

/// <summary>Runs a server function (POST /functions/{name}).</summary>
public sealed record RunFunctionRequest(bool GeneratePlayStreamEvent = false);

public sealed record RunFunctionResult(string FunctionName, IReadOnlyDictionary<string, string> Result);

public sealed record NewsItem(long NewsId, DateTimeOffset Timestamp, string Title, string Body);

/// <summary>Title news, newest first.</summary>
public sealed record TitleNewsResult(IReadOnlyList<NewsItem> News);
