/*
 * Turns one raw answer of the plug-in into a typed status with its texts. The constructor reads
 * the answer's members, StatusOf chooses the code, and codes outside the enum are reduced to
 * Internal. The view controller then treats Completed and Action as messages, and passes the rest
 * through AsGenericResult to end the page's task.
 */
using Vorla.Core.EngineUtil;
using ViewResult = Vorla.Core.Util.Result<string?, Vorla.Services.Compliance.NativeComplianceGateResultStatusCode>;

namespace Vorla.Services.Compliance;

public enum NativeComplianceGateResultStatusCode
{
    Completed = 0,
    Internal = -1,
    Network = -2,
    Preconditions = -3,

    /// <summary>The answer is a message of the page.</summary>
    Action = -4,
}

/// <summary>One answer of the plug-in's web view: a status, or a message of the page.</summary>
public sealed class NativeComplianceGateResult
{
    public NativeComplianceGateResult(NativeComplianceGateResultStatusCode status) => StatusCode = status;

    public NativeComplianceGateResult(PluginCallbackResult? result)
    {
        if (!Preconditions.NotNull(result, "PluginCallbackResult is null in NativeComplianceGateResult constructor"))
        {
            StatusCode = NativeComplianceGateResultStatusCode.Preconditions;
            ErrorMessage = "NativeComplianceGateResult Precondition failure";
            return;
        }

        // Data that is missing or is not a JSON object becomes an empty dictionary, which StatusOf
        // reads as Internal.
        var answer = CompliancePlugin.MembersOf(result!) ?? [];
        if (answer.ContainsKey("action"))
            (Action, URL) = (answer.GetString("action"), answer.GetString("url"));
        // A status of 7 is cast without complaint but is not a defined member, so it ends as
        // Internal with "Unknown status code". A missing status is Internal too, but keeps the
        // plug-in's own error text.
        var status = StatusOf(answer);
        if (Enum.IsDefined(status))
            (StatusCode, Response, ErrorMessage) = (status, answer.GetString("response"), result!.ErrorAsString);
        else
            (StatusCode, ErrorMessage) = (NativeComplianceGateResultStatusCode.Internal, "Unknown status code");
    }

    public NativeComplianceGateResultStatusCode StatusCode { get; }
    public string? Response { get; }
    public string? ErrorMessage { get; }
    public string? Action { get; }
    public string? URL { get; }

    /// <summary>
    /// Action has no generic form, because a page message does not end the view, so it falls to the
    /// last arm.
    /// </summary>
    public ViewResult AsGenericResult() =>
        StatusCode switch
        {
            NativeComplianceGateResultStatusCode.Completed => ViewResult.Success(Response),
            NativeComplianceGateResultStatusCode.Internal
            or NativeComplianceGateResultStatusCode.Network
            or NativeComplianceGateResultStatusCode.Preconditions => ViewResult.Error(StatusCode, ErrorMessage),
            _ => ViewResult.Error(
                NativeComplianceGateResultStatusCode.Internal,
                "Unknown status code from NativeComplianceGateResult"
            ),
        };

    /// <summary>
    /// An "action" key wins over any "status". Otherwise the status may be a member's name, such as
    /// "Network", or its number, such as -2.
    /// </summary>
    private static NativeComplianceGateResultStatusCode StatusOf(Dictionary<string, object?> answer)
    {
        if (answer.ContainsKey("action"))
            return NativeComplianceGateResultStatusCode.Action;
        return Enum.TryParse(answer.GetString("status"), out NativeComplianceGateResultStatusCode named)
            ? named
            : (NativeComplianceGateResultStatusCode)
                answer.GetInt("status", (int)NativeComplianceGateResultStatusCode.Internal);
    }
}
