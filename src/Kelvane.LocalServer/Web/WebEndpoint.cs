/*
 * Takes each request from the host through ProcessRequestAsync, which marks its connection as
 * busy, to AnswerAsync, which builds the reply that ServeAsync writes out. Reading the body,
 * stalls and line delays are awaited outside the world's loop; the handler runs inside it, through
 * Answer. Requests that come before the world is ready wait for it. What was asked and the status
 * it got are added to the world's traffic, except where the body cannot be read or the client
 * gives up before the handler runs.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Kelvane.LocalServer.Web;

/// <summary>The web port: finds each request's route, checks its token and runs its handler on the server's loop.</summary>
internal sealed class WebEndpoint(Task<(World World, Routes Routes)> ready, WebLines lines)
    : IHttpApplication<HttpContext>
{
    /// <summary>
    /// The trailing space is part of the prefix, so cutting off its length leaves the bare token:
    /// "Token abc" gives "abc".
    /// </summary>
    private const string KitScheme = "token ";

    private static readonly WebReply Failed = WebReply.Error(HttpStatusCode.InternalServerError, "The server failed.");
    private static readonly WebReply NoPlayer = WebReply.Error(HttpStatusCode.Unauthorized, "The token is not valid.");
    private static readonly WebReply NoKitSession = WebReply.Error(
        HttpStatusCode.Forbidden,
        "The token is not valid."
    ) with
    {
        ErrorCategory = "gwy.auth.expired",
        ErrorMessage = "The token is not valid.",
    };

    public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);

    public void DisposeContext(HttpContext context, Exception? exception) { }

    public async Task ProcessRequestAsync(HttpContext context)
    {
        // While marked, WebLines will not pick this connection to be cut. The mark is cleared in
        // the finally block, or a failed or aborted request would leave the line exempt for as
        // long as it is open.
        lines.Serving(context.Connection.Id, isServing: true);
        try
        {
            await ServeAsync(context);
        }
        finally
        {
            lines.Serving(context.Connection.Id, isServing: false);
        }
    }

    private async Task ServeAsync(HttpContext context)
    {
        var reply = await AnswerAsync(context);
        // Status and headers have to be set before the first body write, which sends them off.
        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = reply.ContentType;
        context.Response.ContentLength = reply.Body.Length;
        context.Response.Headers.Location = reply.Location;
        if (reply.ErrorCategory is { } category)
            context.Response.Headers["ERROR-CATEGORY"] = category;
        if (reply.ErrorMessage is { } message)
            context.Response.Headers["ERROR-MESSAGE"] = message;
        await context.Response.Body.WriteAsync(reply.Body);
    }

    private async Task<WebReply> AnswerAsync(HttpContext context)
    {
        var (world, routes) = await ready;
        // An unknown path is answered before its body is read, which may be large and is of no use.
        if (!IsKnown(context.Request, world, routes))
        {
            var unknown = WebCall.Unread(context.Request);
            world.Traffic.Requests.Add(unknown.ToEntry(WebReply.NotFound.Status));
            return WebReply.NotFound;
        }

        WebCall call;
        try
        {
            // Read before entering the loop, so a slow upload holds up only its own request.
            call = await WebCall.ReadAsync(context.Request);
        }
        catch (Exception failure) when (failure is InvalidDataException or IOException)
        {
            return WebReply.Error(HttpStatusCode.BadRequest, "The body cannot be read.");
        }

        // A stalled path waits here until its task completes or the client goes away. HeldRequests
        // counts those waiting; the finally block lowers the count on either outcome, leaving an
        // entry of 0.
        if (world.Switches.StalledPaths.TryGetValue(call.Path, out var stall))
        {
            var held = world.Switches.HeldRequests;
            held.AddOrUpdate(call.Path, 1, (_, count) => count + 1);
            try
            {
                await stall.Task.WaitAsync(context.RequestAborted);
            }
            finally
            {
                held.AddOrUpdate(call.Path, 0, (_, count) => count - 1);
            }
        }

        // The delay applies once here and once after the answer, so a LineDelay of 200 ms adds
        // about 400 ms in all.
        await CrossAsync(world, context.RequestAborted);
        var reply = Failed;
        // If TryRun reports false, the reply is the 500 in Failed, even if one had been assigned.
        if (!world.Loop.TryRun(() => reply = Answer(call, world, routes)))
            reply = Failed;
        // Recorded before the way out, so a client that leaves during that delay still has its
        // request in the traffic.
        world.Traffic.Requests.Add(call.ToEntry(reply.Status));
        await CrossAsync(world, context.RequestAborted);
        return reply;
    }

    // A slow line holds the request on its way in and the answer on its way out.
    private static async Task CrossAsync(World world, CancellationToken aborted)
    {
        if (world.Switches.LineDelay is not { Ticks: > 0 } delay)
            return;
        // The wait is set on the clock before it is counted, so that whoever sees it counted and moves the clock on
        // moves this wait on too.
        var crossed = Task.Delay(delay, world.Options.Clock, aborted);
        // Requests cross at the same time and outside the loop, hence the interlocked count.
        Interlocked.Increment(ref world.Switches.Crossing);
        try
        {
            await crossed;
        }
        finally
        {
            Interlocked.Decrement(ref world.Switches.Crossing);
        }
    }

    /// <summary>
    /// A fixed reply makes a path known even with no route for it. The lookup goes through the
    /// loop, and if it cannot run there the path counts as unknown.
    /// </summary>
    private static bool IsKnown(HttpRequest request, World world, Routes routes)
    {
        var path = WebCall.PathOf(request);
        if (routes.Find(request.Method, Routes.Split(path)) is not null)
            return true;
        var isFixed = false;
        world.Loop.TryRun(() => isFixed = world.Switches.FixedReplies.ContainsKey(path));
        return isFixed;
    }

    /// <summary>
    /// Must run on the loop. A fixed reply comes before the route and token checks, so it is given
    /// without a token.
    /// </summary>
    private static WebReply Answer(WebCall call, World world, Routes routes)
    {
        if (world.Switches.FixedReplies.TryGetValue(call.Path, out var fixedReply))
            return fixedReply;

        var segments = Routes.Split(call.Path);
        // IsKnown has passed already, but perhaps only for a fixed reply that was removed while
        // the request waited.
        if (routes.Find(call.Method, segments) is not { } route)
            return WebReply.NotFound;
        // Done after the query and form were read, so a path segment replaces a parameter of the
        // same name.
        call.NameSegments(route, segments);

        var kitHeader = call.Header("Authorization");
        // A kit route whose header lacks the scheme falls through to 0 and is refused below, as is
        // a token with owner 0. Routes open to anyone also get 0, but pass.
        call.Uid = route.Access switch
        {
            Access.Player => world.Tokens.Owner(TokenKind.Web, call.Header("token")),
            Access.Kit when kitHeader.StartsWith(KitScheme, StringComparison.OrdinalIgnoreCase) => world.Tokens.Owner(
                TokenKind.Kit,
                kitHeader[KitScheme.Length..]
            ),
            _ => 0,
        };
        if (call.Uid == 0 && route.Access != Access.Anyone)
            return route.Access == Access.Kit ? NoKitSession : NoPlayer;

        var answer = route.Handler(call);
        // A handler may return a finished WebReply, which goes out as it is; anything else is
        // wrapped by WebReply.Of.
        return answer as WebReply ?? WebReply.Of(answer);
    }
}
