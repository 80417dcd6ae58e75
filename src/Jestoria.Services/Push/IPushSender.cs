namespace Jestoria.Services.Push;

/// <summary>Delivers a push message to a device token; the backend uses it for its confirmation push.</summary>
public interface IPushSender
{
    /// <summary>False when the token belongs to no device.</summary>
    Task<bool> SendAsync(string token, string sender, string? title, string? body, IReadOnlyDictionary<string, string> data);
}
