/*
 * Creates short links and resolves them over HTTP. A creation request passes the rate limiter,
 * then body parsing, link and preview checks and a per-address daily quota, before random codes
 * are drawn until the store accepts one. Both lookup routes share Resolve and differ only in
 * whether a hit is answered with JSON or a redirect. Nothing is kept here between requests; links
 * and quota counts live in the LinkStore.
 */
using System.Security.Cryptography;
using System.Text;
using Jestoria.Protocol.Backend;
using Jestoria.Protocol.Links;
using Jestoria.Services.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Jestoria.Services.Links;

/// <summary>
/// POST /links makes a short link; GET /links/{code} tells what it stands for; GET /l/{code} is the short link
/// itself and redirects a browser to the long one.
/// </summary>
internal static class LinkEndpoints
{
    /// <summary>
    /// 62 characters, all accepted by LinkRules.IsCode; a character outside its pattern would
    /// produce codes that Resolve refuses.
    /// </summary>
    private const string CodeAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const int CodeAttempts = 8;

    public static void Map(IEndpointRouteBuilder app, LinkStore store, LinkSettings settings, Func<string> baseUrl, ILogger logger)
    {
        // baseUrl is called per request, not while mapping, because the fallback address contains
        // the bound port, which is known only after the server has started.
        app.MapPostResult("/links", http => CreateAsync(http, store, settings, baseUrl(), logger)).RequireRateLimiting(LinkPart.CreatePolicy);
        app.MapGet("/links/{code}", (string code) => Resolve(code, store, redirect: false));
        app.MapGet("/l/{code}", (string code) => Resolve(code, store, redirect: true));
    }

    private static async Task<IResult> CreateAsync(HttpContext http, LinkStore store, LinkSettings settings, string baseUrl, ILogger logger)
    {
        var (request, error) = await JsonBody.ReadAsync(http, BackendJsonContext.Default.CreateLinkRequest).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }

        // The request is non-null here, since ReadAsync gives a null value only together with an
        // error. The ?? chain stops at the first complaint, so the caller sees one problem at a
        // time. Without the enum check, an undefined number would silently get the default length.
        var invalid = LinkRules.CheckLink(request!.Link, settings.AllowedLinkTargets)
            ?? (Enum.IsDefined(request.PathLength) ? null : "PathLength must be Default or Short")
            ?? LinkRules.CheckPreviewText(request.Preview?.Title, "Preview.Title")
            ?? LinkRules.CheckPreviewText(request.Preview?.Description, "Preview.Description")
            ?? LinkRules.CheckPreviewImage(request.Preview?.ImageUrl);
        if (invalid is not null)
        {
            return ApiResults.BadRequest(invalid);
        }

        // The address is kept only as a hash: enough to count one address's links, nothing to read back.
        var creator = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(http.Connection.RemoteIpAddress?.ToString() ?? "unknown")));
        var now = DateTimeOffset.UtcNow;
        // The window is the last 24 hours, not a calendar day. With a limit of 1000, the request
        // that finds 1000 links already stored is refused.
        if (store.CountMadeBy(creator, now.AddDays(-1)) >= settings.MaxLinksPerAddressPerDay)
        {
            return ApiResults.Error(
                StatusCodes.Status429TooManyRequests, ErrorCodes.QuotaExceeded, $"At most {settings.MaxLinksPerAddressPerDay} links a day can be made from one address");
        }

        var length = request.PathLength == LinkPathLength.Short ? settings.ShortCodeLength : settings.DefaultCodeLength;
        for (var attempt = 0; attempt < CodeAttempts; attempt++)
        {
            // A collision shows up as TryAdd returning false, and the next attempt draws a
            // completely new code.
            var code = new string(RandomNumberGenerator.GetItems<char>(CodeAlphabet, length));
            if (store.TryAdd(code, request.Link, request.Preview, now, creator))
            {
                // Trimming keeps a base address that ends in a slash from yielding "//l/".
                return ApiResults.Ok(new CreateLinkResult($"{baseUrl.TrimEnd('/')}/l/{code}", code), BackendJsonContext.Default.CreateLinkResult);
            }
        }

        logger.LogError("No free short code of length {Length} after {Attempts} draws", length, CodeAttempts);
        return ApiResults.Error(StatusCodes.Status503ServiceUnavailable, ErrorCodes.InternalError, "No short code is free; try the default path length");
    }

    private static IResult Resolve(string code, LinkStore store, bool redirect)
    {
        if (!LinkRules.IsCode(code))
        {
            return ApiResults.BadRequest("A short code is 4 to 32 letters and digits");
        }

        // An unknown code and a stored link that fails the scheme check get the same 404.
        var found = store.Find(code);

        // The stored link was checked when it was made; checking its scheme again keeps a damaged file from
        // turning a short link into anything but a web address.
        if (found is null || !Uri.TryCreate(found.Link, UriKind.Absolute, out var target) || target.Scheme is not ("https" or "http"))
        {
            return ApiResults.NotFound(ErrorCodes.NotFound, "No link has that code");
        }

        return redirect ? Results.Redirect(found.Link) : ApiResults.Ok(found, BackendJsonContext.Default.ResolveLinkResult);
    }
}
