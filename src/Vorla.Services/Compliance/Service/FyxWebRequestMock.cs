namespace Vorla.Services.Compliance;

/// <summary>
/// Lets a tester pose as another device, and put a platform age gate of their choice into the requirements. With nothing injected,
/// requests and results pass through untouched.
/// </summary>
public sealed class FyxWebRequestMock(ServiceClientBase serviceClient, string? thresholds = null)
    : FyxWebRequest(serviceClient)
{
    public const string iPadHeaders =
        """{"os":"iPadOS 26.0", "os_version":"26.0", "app_version":"2025.1.1", "device_model":"iPad16,1"}""";

    public const string Ages_12_16_18 = """[{"min_age":12,""" + NoChatPurchasesOrSharing + FromSixteenUp;
    public const string Ages_16_18 = """[{"min_age":8,""" + NoChatPurchasesOrSharing + FromSixteenUp;
    public const string Ages_18 = """[{"min_age":8,""" + NoChatPurchasesOrSharing + "]";

    private const string NoChatPurchasesOrSharing = """ "disabled_features":["chat","iap","social_share"]}""";
    private const string FromSixteenUp =
        """,{"min_age":16, "disabled_features":["chat","social_share"]},{"min_age":18, "disabled_features":[]}]""";

    /// <summary>A JSON list of age brackets.</summary>
    public string? InjectedThresholds
    {
        get;
        set => field = PlainQuotes(value);
    } = PlainQuotes(thresholds);

    /// <summary>A JSON object that describes the device.</summary>
    public string? InjectedHeaders
    {
        get;
        set => field = PlainQuotes(value);
    }

    public override Task<ServiceClientResult<string>> GetString(string uri, IDictionary<string, string>? headers)
    {
        if (InjectedHeaders is { } device)
            headers = new Dictionary<string, string> { [ComplianceService.DeviceInfoHeader] = device };
        return base.GetString(uri, headers).CallbackOrForwardErrors(done => Inject(done.Result));
    }

    /// <summary>Testers type these texts on keyboards that curl their quotes.</summary>
    private static string? PlainQuotes(string? text) => text?.Replace('\u201C', '"').Replace('\u201D', '"');

    private ServiceClientResult<string> Inject(ServiceClientResult<string> received)
    {
        if (
            InjectedThresholds is null
            || received is not { IsSuccessful: true, Response: { } response }
            || Json.Deserialize(response.Text) is not Dictionary<string, object?> body
            || body.GetDictionary("data")?.GetDictionary("gates") is not { } gates
        )
            return received;

        gates["platform_agegate"] = new Dictionary<string, object?>
        {
            ["enabled"] = true,
            ["agegate_url"] = ComplianceUtils.StagingAgeGateUrl,
            ["game_icon_url"] = "",
            ["age_brackets"] = new JsonReader(InjectedThresholds).ReadList(),
        };
        var text = Json.Serialize(body);
        var headers = InjectedHeaders is null
            ? response.Headers
            : new JsonReader(InjectedHeaders)
                .ReadDictionary()
                ?.ToDictionary(each => each.Key, each => each.Value as string ?? "");
        return new(text, received.Request, new BasicWebResponse(response.Status, text, null, headers));
    }
}
