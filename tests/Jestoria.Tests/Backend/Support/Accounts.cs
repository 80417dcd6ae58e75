using System.Net.Http.Json;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;

namespace Jestoria.Tests.Backend.Support;

/// <summary>Calls on the real backend made outside the game, to set the stage for a test.</summary>
public static class Accounts
{
    /// <summary>Makes another account and gives it <paramref name="name"/>, so the game finds the name taken.</summary>
    public static async Task<string> TakeNameAsync(GameConfig config, string name)
    {
        using var http = new HttpClient { BaseAddress = config.BackendAddress };
        var ticket = await LoginAsync(http, config, "squatter-" + Guid.NewGuid().ToString("N"));
        using var request = new HttpRequestMessage(HttpMethod.Post, "player/display-name") { Content = JsonContent.Create(new SetDisplayNameRequest(name), BackendJsonContext.Default.SetDisplayNameRequest) };
        request.Headers.Add(LoginPaths.TicketHeader, ticket.SessionTicket);
        using var answer = await http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        return ticket.PlayerId;
    }

    public static async Task<LoginResult> LoginAsync(HttpClient http, GameConfig config, string customId)
    {
        using var answer = await http.PostAsJsonAsync("login/custom-id", new LoginRequest(config.TitleId, customId), BackendJsonContext.Default.LoginRequest);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync(BackendJsonContext.Default.LoginResult))!;
    }
}
