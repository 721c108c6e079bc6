/*
 * Turns bytes from the server into a typed record and later hands that record to its listeners.
 * GenerateResponse decodes the text, finds the id by regex and lets Routes.Read build the record;
 * DispatchResponse gives it to Routes.Dispatch in a separate call, so the caller decides when
 * listeners run.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Kelvane.Game.App;

/// <summary>Reads each server message into its record, and later dispatches it, both by <see cref="ResponseRoutes"/>.</summary>
public sealed partial class ResponseFactory : IResponseFactory
{
    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    [Inject]
    public CrashReporter CrashReporter { get; set; } = null!;

    [Inject]
    public ResponseRoutes Routes { get; set; } = null!;

    /// <summary>The message's id, or 0 when the text has none.</summary>
    public static int GetCommand(string? text) =>
        CommandRegex().Match(text ?? "") is { Success: true } match
            ? int.Parse(match.Groups[1].ValueSpan, CultureInfo.InvariantCulture)
            : 0;

    /// <summary>
    /// Null when Routes.Read yields nothing. Exceptions are not caught here, unlike in
    /// DispatchResponse, so the caller meets them.
    /// </summary>
    public Response? GenerateResponse(byte[] bytes)
    {
        DebugTrail.AppendDebug("Generate Response");
        var text = Encoding.UTF8.GetString(bytes);
        var id = GetCommand(text);
        logger.I($"Receive: {Loggable(id, () => text)}");

        var response = Routes.Read(id, text);
        if (response is TurnChangeResponse)
            logger.I("TURN CHANGE COMMAND AFTER NOTIFICATION");
        return response;
    }

    public void DispatchResponse(Response response)
    {
        // The cast and the logging are inside too, so a failure in them or in a listener is logged
        // and reported without reaching the caller.
        try
        {
            DebugTrail.AppendDebug("Dispatch Response");
            var message = (VidEdizeResponse)response;
            logger.I($"Response: {Loggable(message.command, message.ConvertToJson)}");
            if (message is TurnChangeResponse)
                logger.I("TURN CHANGE COMMAND 2");
            Routes.Dispatch(message);
            DebugTrail.AppendDebug("Dispatch Response End");
        }
        catch (Exception error)
        {
            DebugTrail.AppendDebug("Dispatch Response Exception");
            logger.E(
                $"Exception: Failed to dispatch signal for {response.GetType().Name}\n{error.Message}{error.StackTrace}"
            );
            CrashReporter.LogException(error);
        }
    }

    /// <summary>
    /// The text comes as a function so that a filtered message is not turned into JSON for nothing.
    /// Other text is masked before it is logged.
    /// </summary>
    private static string Loggable(int id, Func<string> text) =>
        VidEdizeConstants.FILTERED_NETWORK_MESSAGES.Contains(id) ? $"filtered command {id}" : Secrets.Mask(text());

    /// <summary>
    /// Takes the first match: {"command":4001} gives 4001. A space after the colon or a quoted
    /// number does not match, and GetCommand then returns 0.
    /// </summary>
    [GeneratedRegex("\"command\":([0-9]+)")]
    private static partial Regex CommandRegex();
}
