/*
 * Translates a POST under the prefix into one call on the shared FaultSwitchboard. The handler
 * checks the client's headers first, then reads the query leniently, with defaults for absent or
 * unreadable values, and switches on the action. Actions that arm or clear faults, or set
 * maintenance, fall through to a reply with the pending count; session and clock actions return
 * their own result.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Faults;

/// <summary>
/// The fault switchboard over HTTP, for tools that drive a standalone server: POST /_faults/{action} with
/// query parameters. Mapped only with --faults, and only for requests that carry the identification headers
/// (a web page cannot send those without a preflight this server never grants).
/// </summary>
internal static class FaultEndpoint
{
    public const string Prefix = "/_faults";

    public static void Map(IEndpointRouteBuilder app, FaultSwitchboard faults, Gateway gateway)
    {
        app.MapPost(Prefix + "/{action}", (HttpContext http, string action) =>
        {
            if (!gateway.IdentifiesClient(http.Request.Headers))
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            var q = http.Request.Query;
            // An absent or empty function means every function.
            string function = q["function"].ToString() is { Length: > 0 } f ? f : FaultSwitchboard.AnyFunction;
            // Absent, unreadable, zero and negative counts all become 1.
            int count = int.TryParse(q["count"], out var c) && c > 0 ? c : 1;
            // Null leaves the choice to the action: "empty" and "garbage" then strike after the
            // call, "drop" before it. The other actions do not read the phase.
            var phase = q["phase"].ToString() switch
            {
                "before" => (FaultPhase?)FaultPhase.BeforeHandling,
                "after" => FaultPhase.AfterHandling,
                _ => null,
            };
            string? uid = q["uid"].ToString() is { Length: > 0 } u ? u : null;
            // Tested ahead of the switch so the caller is told exactly what is missing, not given
            // the general message of the catch below.
            if (action == "fail" && q["code"].ToString().Length == 0)
                return Results.Text("\"fail\" needs an error code: ?code=NNN", statusCode: StatusCodes.Status400BadRequest);
            try
            {
                switch (action)
                {
                    case "fail":
                        faults.FailNext(function, count, q["code"].ToString());
                        break;
                    case "empty":
                        faults.EmptyNext(function, count, phase ?? FaultPhase.AfterHandling);
                        break;
                    case "garbage":
                        faults.GarbageNext(function, count, phase ?? FaultPhase.AfterHandling);
                        break;
                    case "corrupt":
                        faults.CorruptNext(function, count);
                        break;
                    case "delay":
                        // Milliseconds, with 1000 when the value is absent, unreadable or not
                        // above 0.
                        int ms = int.TryParse(q["ms"], out var m) && m > 0 ? m : 1000;
                        faults.DelayNext(function, count, TimeSpan.FromMilliseconds(ms));
                        break;
                    case "drop":
                        faults.DropNext(function, count, phase ?? FaultPhase.BeforeHandling);
                        break;
                    case "maintenance":
                        // Only the exact text "false" turns maintenance off; leaving "on" out
                        // turns it on. A null notice keeps the text set earlier.
                        faults.SetMaintenance(q["on"].ToString() != "false", q["notice"].ToString() is { Length: > 0 } n ? n : null);
                        break;
                    case "expire":
                        // Without a uid this ends the sessions of all accounts, unlike "duplicate"
                        // and "idle", which insist on one.
                        return Results.Ok(new { ended = faults.ExpireSessions(uid) });
                    case "duplicate":
                        if (uid == null)
                            return Results.Text($"\"{action}\" needs an account: ?uid=...", statusCode: StatusCodes.Status400BadRequest);
                        return Results.Ok(new { ended = faults.DuplicateLogin(uid) });
                    case "idle":
                        if (uid == null)
                            return Results.Text($"\"{action}\" needs an account: ?uid=...", statusCode: StatusCodes.Status400BadRequest);
                        return Results.Ok(new { ended = faults.IdleOut(uid) });
                    case "clock":
                        // Steps add up: 3600 sent twice gives an offset of 7200. Zero, or a
                        // missing value, moves nothing and so just reads the offset. A negative
                        // value makes AdvanceClock throw and is answered with 400.
                        int seconds = int.TryParse(q["seconds"], out var sec) ? sec : 0;
                        faults.AdvanceClock(TimeSpan.FromSeconds(seconds));
                        return Results.Ok(new { offsetSeconds = faults.ClockOffset.TotalSeconds });
                    case "clear":
                        faults.Clear();
                        break;
                    default:
                        return Results.Text($"unknown fault action \"{action}\"", statusCode: StatusCodes.Status404NotFound);
                }
            }
            catch (ArgumentException)
            {
                // Only the switchboard's own checks land here; their .NET wording means nothing to a caller.
                return Results.Text($"\"{action}\" was not armed: give a function name, a count above 0 and, to fail, a code",
                    statusCode: StatusCodes.Status400BadRequest);
            }
            // Counts strikes left, not armed entries, and includes those armed for "*". With 2 on
            // "*" and 3 on the named function, the reply is 5.
            return Results.Ok(new { pending = faults.Pending(function) });
        });
    }
}
