using Vorla.Core.Platform;

namespace Vorla.Services.Compliance;

/// <inheritdoc/>
public sealed class ComplianceService(
    ServiceClientBase serviceClient,
    WebAbstractionBase webAbstraction,
    DeviceInfoBase deviceInfo,
    string appVersion,
    ComplianceGateEnvironment environment
) : ComplianceServiceBase
{
    public const string AgeGateVersionSchema = "v1";

    internal const string DeviceInfoHeader = "X-Device-Info";

    public static readonly IReadOnlyDictionary<ComplianceGateEnvironment, string> ComplianceGateApiEnvironments =
        new Dictionary<ComplianceGateEnvironment, string>
        {
            [ComplianceGateEnvironment.Production] = "compliance-gate",
            [ComplianceGateEnvironment.Staging] = "compliance-gate-staging",
        };

    private readonly string baseEndpointPath = ComplianceGateApiEnvironments[environment];

    private string GatePath => $"/{baseEndpointPath}/{AgeGateVersionSchema}";
    private string? AppId => serviceClient.Settings.VorlaAppId;
    private PreconditionsResult HasAuth => ServicesPreconditions.HasUserOrInternalAuth(serviceClient);

    public override Task<Result<PlayerGeneratePinResponse?, ComplianceErrorData>> PlayerGeneratePin(
        Pid? appAuthPlayerId = null
    ) =>
        Call(
            ServicesPreconditions.HasUserOrInternalAuth(serviceClient, appAuthPlayerId),
            () => webAbstraction.PostString($"compliance/v1/{PlayerPath(appAuthPlayerId)}/pin", "{}"),
            PlayerGeneratePinResponse.Parse
        );

    public override Task<Result<ComplianceGateResponse?, ComplianceErrorData>> GetComplianceRequirements(
        ComplianceGateParameters gateParameters,
        Action<long>? headerCallback = null
    ) =>
        Call(
            HasAuth,
            () => webAbstraction.GetString($"{GatePath}/requirements?{Query(gateParameters)}", BuildDeviceInfoHeader()),
            ComplianceGateResponse.Parse,
            headerCallback
        );

    public override Task<Result<ComplianceQrCodeStatus?, ComplianceErrorData>> GetComplianceQrCodeStatus(
        string url,
        Action<long>? headerCallback = null
    ) =>
        Call(
            HasAuth,
            () => serviceClient.RequestString(url, WebMethod.Get),
            ComplianceQrCodeStatus.Parse,
            headerCallback
        );

    public override Task<Result<PlayerAgeVerificationResponse?, ComplianceErrorData>> PlayerAgeVerification(
        string location,
        int minAge,
        int maxAge
    ) =>
        Call(
            HasAuth,
            () =>
                serviceClient.RequestString(
                    $"{GatePath}/{PlayerPath(null)}/age-verification/events",
                    WebMethod.Post,
                    new Dictionary<string, object?>
                    {
                        [PlayerAgeVerificationResponse.JsonKeyApiVersion] = AgeGateVersionSchema,
                        [PlayerAgeVerificationResponse.JsonKeyLocation] = location,
                        [PlayerAgeVerificationResponse.JsonKeyMinAge] = minAge,
                        [PlayerAgeVerificationResponse.JsonKeyMaxAge] = maxAge,
                    },
                    headers: BuildDeviceInfoHeader()
                ),
            PlayerAgeVerificationResponse.Parse
        );

    public override string BuildComplianceWebViewPayload(
        string action,
        int id,
        long? appLoadId,
        ComplianceGateParameters complianceGateParameters,
        ComplianceGateResponse? requirements,
        int? respondToId = null
    ) =>
        PageMessage(
            action,
            id,
            respondToId,
            new()
            {
                PlayerData = new()
                {
                    AppId = Convert.ToInt32(AppId, CultureInfo.InvariantCulture),
                    PlayerId = serviceClient.Session?.PlayerId.Value ?? 0,
                    ClientId = deviceInfo.ClientId,
                    NetworkId = (int?)serviceClient.Session?.Snid ?? 0,
                    AppLoadId = appLoadId,
                    UserAuthToken = serviceClient.Session?.Token,
                },
                Requirements = requirements,
                GateParams = complianceGateParameters with { QrImageType = null },
            }
        );

    public override string BuildComplianceDeviceAccessPayload(
        string action,
        int id,
        bool cameraAccessApproved,
        int? respondToId = null
    ) =>
        PageMessage(
            action,
            id,
            respondToId,
            new()
            {
                PlayerData = null,
                Requirements = null,
                GateParams = null,
                DeviceData = new(cameraAccessApproved),
            }
        );

    private static string PageMessage(
        string action,
        int id,
        int? respondToId,
        ComplianceAgeGateResponse.PayloadData payload
    ) =>
        new ComplianceAgeGateResponse
        {
            Version = AgeGateVersionSchema,
            Action = action,
            Id = id,
            ResponseToId = respondToId ?? 0,
            Payload = payload,
        }.ToString();

    private static Task<Result<T, ComplianceErrorData>> Call<T>(
        PreconditionsResult allowed,
        Func<Task<ServiceClientResult<string>>> send,
        Func<JsonReader, T> parseData,
        Action<long>? headerCallback = null
    ) =>
        allowed
            ? ComplianceServiceUtils.ParseComplianceResponse(
                send().CallbackDisposeRequestOnSuccess(),
                parseData,
                headerCallback
            )
            : Task.FromResult(ComplianceErrorData.Precondition(allowed.ErrorMessage).AsResult<T>());

    private static string Query(ComplianceGateParameters asked)
    {
        List<string?> features = [.. asked.Features ?? []];
        if (!features.Contains(ComplianceGateParameters.AllGamePlay))
            features.Add(ComplianceGateParameters.AllGamePlay);
        return $"features={List(features)}&gates={List(asked.Gates ?? [])}&flow={Escape(asked.Flow)}"
            + $"&locale={Escape(asked.Locale)}&qr_image_type={Escape(asked.QrImageType)}";

        static string Escape(string? value) => Uri.EscapeDataString(value ?? "");
        static string List(IEnumerable<string?> values) => string.Join(',', values.Select(Escape));
    }

    private string PlayerPath(Pid? playerId) => $"apps/{AppId}/players/{playerId ?? serviceClient.Session?.PlayerId}";

    private Dictionary<string, string> BuildDeviceInfoHeader()
    {
        (string Key, string? Value)[] facts =
        [
            ("os", deviceInfo.OperatingSystem),
            ("os_version", deviceInfo.OperatingSystemVersion?.ToString()),
            ("app_version", appVersion),
            ("device_model", deviceInfo.DeviceModel),
        ];
        var members = facts.Select(fact => $"\"{fact.Key}\":{Json.Serialize(fact.Value ?? "")}");
        return new() { [DeviceInfoHeader] = $"{{{string.Join(", ", members)}}}" };
    }
}
