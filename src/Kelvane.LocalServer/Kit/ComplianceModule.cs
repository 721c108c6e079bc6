/*
 * Answers the kit's age-gate and PIN requests from constants, the request body and a random draw,
 * and stores nothing. Map ties the routes to their handlers: the requirements are the same for any
 * caller, while the two player routes pass through ForOwner, which runs the handler only if the
 * path names the caller's own player. Done wraps successful answers with status code 0.
 */
using System.Security.Cryptography;

namespace Kelvane.LocalServer.Kit;

/// <summary>The kit's age requirements and privacy PINs. No bracket forbids play, so the compliance page is never needed.</summary>
internal sealed class ComplianceModule : IModule
{
    private const string Gate = "compliance-gate/v1/";
    private const string Player = "apps/{app}/players/{player}/";
    private const int PinDigits = 6;

    /// <summary>
    /// Both ends of a bracket are inclusive, so they must adjoin without overlap: age 12 falls in
    /// the first and 13 in the second. A null end leaves the last one open.
    /// </summary>
    private static readonly Bracket[] Brackets =
    [
        new(0, 12, ["chat", "iap", "social_share"]),
        new(13, 17, ["chat", "social_share"]),
        new(18, null, []),
    ];

    private sealed record Bracket(int From, int? To, string[] Disabled);

    public void Map(Routes routes)
    {
        routes.Get(Gate + "requirements", Access.Kit, _ => Requirements());
        routes.Post(Gate + Player + "age-verification/events", Access.Kit, call => ForOwner(call, Verification));
        routes.Post("compliance/v1/" + Player + "pin", Access.Kit, call => ForOwner(call, Pin));
    }

    private static object Done(object data) => new { status_code = 0, data };

    /// <summary>
    /// The path's player must be a number equal to the caller's kit id: account 42 must be named as
    /// 20000000042. Text that is not a number gets the same 400 answer.
    /// </summary>
    private static object ForOwner(WebCall call, Func<WebCall, object> answer) =>
        long.TryParse(call["player"], out var player) && player == KitIds.PlayerId(call.Uid)
            ? Done(answer(call))
            : WebReply.Of(
                new
                {
                    status_code = 1,
                    error_data = new
                    {
                        code = 400,
                        category = "Request.BadInput",
                        message = "The token is another player's.",
                    },
                },
                HttpStatusCode.BadRequest
            );

    private static object Requirements()
    {
        var brackets = Brackets.Select(each => new
        {
            min_age = each.From,
            max_age = each.To,
            disabled_features = each.Disabled,
        });
        var gates = new
        {
            agegate = new { disabled_features = new JsonObject(), age_assurance_required = false },
            platform_agegate = new { enabled = true, age_brackets = brackets },
        };
        return Done(new { location = "us", gates });
    }

    /// <summary>
    /// Echoes the location and ages sent, and reports success whatever they are.
    /// </summary>
    private static object Verification(WebCall call) =>
        new
        {
            api_version = "v1",
            location = call.Json.Text("location"),
            min_age = call.Json.Int("min_age"),
            max_age = call.Json.Int("max_age"),
            success = true,
        };

    /// <summary>
    /// The PIN is text, so a draw such as 004217 keeps its leading zeros. An app segment that is
    /// not an integer falls back to the kit's own id.
    /// </summary>
    private static object Pin(WebCall call) =>
        new
        {
            app_id = int.TryParse(call["app"], out var app) ? app : KitIds.AppId,
            player_id = KitIds.PlayerId(call.Uid),
            pin = RandomNumberGenerator.GetString("0123456789", PinDigits),
        };
}
