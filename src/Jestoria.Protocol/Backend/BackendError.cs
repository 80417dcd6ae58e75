namespace Jestoria.Protocol.Backend;

/// <summary>
/// Body of every failed backend or link-service answer. <see cref="Details"/> keeps its order: the game shows
/// the first message of the last entry in the ban box.
/// </summary>
public sealed record BackendError(int Status, string Code, string Message, IReadOnlyList<ErrorDetail>? Details = null);

/// <summary>One keyed group of messages inside a <see cref="BackendError"/>.</summary>
public sealed record ErrorDetail(string Key, IReadOnlyList<string> Messages);
