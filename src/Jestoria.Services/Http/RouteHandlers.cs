using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Jestoria.Services.Http;

/// <summary>
/// Maps handlers that take only the request context. Without the cast to <see cref="Delegate"/> such a lambda
/// binds as a plain request delegate and its result would never be written.
/// </summary>
internal static class RouteHandlers
{
    public static RouteHandlerBuilder MapGetResult(this IEndpointRouteBuilder routes, string pattern, Func<HttpContext, Task<IResult>> handler) =>
        routes.MapGet(pattern, (Delegate)handler);

    public static RouteHandlerBuilder MapPostResult(this IEndpointRouteBuilder routes, string pattern, Func<HttpContext, Task<IResult>> handler) =>
        routes.MapPost(pattern, (Delegate)handler);
}
