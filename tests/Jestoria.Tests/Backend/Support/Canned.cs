using System.Net;

namespace Jestoria.Tests.Backend.Support;

/// <summary>Bodies of backend answers for the canned handler.</summary>
public static class Canned
{
    public const string Login = """{"PlayerId":"00000000000000AA","SessionTicket":"t","TicketExpires":"2999-01-01T00:00:00Z","NewlyCreated":false}""";

    public static CannedHandler LoggedIn() => new CannedHandler().Answer("login/", HttpStatusCode.OK, Login);
}
