namespace Jestoria.Protocol.Backend;

/// <summary>A title or player event; the body is a flat map of names to values.</summary>
public sealed record WriteEventRequest(string EventName, IReadOnlyDictionary<string, string>? Body = null);

public sealed record WriteEventResult(long EventId);

/// <summary>
/// Registers the push token the push service gave the device; with <see cref="SendConfirmation"/> the
/// backend sends <see cref="ConfirmationMessage"/> to it once stored.
/// </summary>
public sealed record RegisterPushRequest(string DeviceToken, bool SendConfirmation = false, string? ConfirmationMessage = null);
