namespace Vorla.Services.Log;

public sealed class PerformanceMetricAppInfo : PerformanceMetricBase
{
    public override string Metric => "app_info";

    public string? AppBuildNumber { get; set; }
    public string? AppVersion { get; set; }
    public string? BuildId { get; set; }
    public string? GameSKU { get; set; }
    public string? SessionId { get; set; }

    protected override (string, string?)[] Fields =>
        [
            ("appBuildNumber", AppBuildNumber),
            ("appVersion", AppVersion),
            ("buildId", BuildId),
            ("gameSKU", GameSKU),
            ("sessionId", SessionId),
        ];
}

public sealed class PerformanceMetricSessionInfo : PerformanceMetricBase
{
    public override string Metric => "session_info";

    public string? NetworkConnection { get; set; }
    public string? ResumeType { get; set; }
    public string? SessionId { get; set; }

    protected override (string, string?)[] Fields =>
        [("networkConnection", NetworkConnection), ("resumeType", ResumeType), ("sessionId", SessionId)];
}

public sealed class PerformanceMetricLevelUp : PerformanceMetricBase
{
    public override string Metric => "level_up";

    public string? LevelId { get; set; }
    public string? Timestamp { get; set; }

    protected override (string, string?)[] Fields => [("levelId", LevelId), ("timestamp", Timestamp)];
}

public sealed class PerformanceMetricNetworkPerf : PerformanceMetricBase
{
    public override string Metric => "network_perf";

    public string? ConnTime { get; set; }
    public string? ConnType { get; set; }
    public string? DeviceModel { get; set; }
    public string? DeviceType { get; set; }
    public string? ReqContLength { get; set; }
    public string? ReqHost { get; set; }
    public string? ReqMethod { get; set; }
    public string? ReqSendTime { get; set; }
    public string? ReqUri { get; set; }
    public string? ResCompressed { get; set; }
    public string? ResContLength { get; set; }
    public string? ResStatus { get; set; }

    protected override (string, string?)[] Fields =>
        [
            ("connTime", ConnTime),
            ("connType", ConnType),
            ("deviceModel", DeviceModel),
            ("deviceType", DeviceType),
            ("reqContLength", ReqContLength),
            ("reqHost", ReqHost),
            ("reqMethod", ReqMethod),
            ("reqSendTime", ReqSendTime),
            ("reqUri", ReqUri),
            ("resCompressed", ResCompressed),
            ("resContLength", ResContLength),
            ("resStatus", ResStatus),
        ];
}

public sealed class PerformanceMetricDemographic : PerformanceMetricBase
{
    public override string Metric => "demographic";

    public string? AgeMax { get; set; }
    public string? AgeMin { get; set; }
    public string? Birthdate { get; set; }
    public string? City { get; set; }
    public string? Country { get; set; }
    public string? Email { get; set; }
    public string? EmailStatus { get; set; }
    public string? FirstName { get; set; }
    public string? Gender { get; set; }
    public string? IpCountry { get; set; }
    public string? LastName { get; set; }
    public string? Locale { get; set; }
    public string? Phone { get; set; }
    public string? PictureUrl { get; set; }
    public string? State { get; set; }
    public string? Timezone { get; set; }
    public string? UserName { get; set; }
    public string? Zip { get; set; }

    protected override (string, string?)[] Fields =>
        [
            ("ageMax", AgeMax),
            ("ageMin", AgeMin),
            ("birthdate", Birthdate),
            ("city", City),
            ("country", Country),
            ("email", Email),
            ("emailStatus", EmailStatus),
            ("firstName", FirstName),
            ("gender", Gender),
            ("ipCountry", IpCountry),
            ("lastName", LastName),
            ("locale", Locale),
            ("phone", Phone),
            ("pictureUrl", PictureUrl),
            ("state", State),
            ("timezone", Timezone),
            ("userName", UserName),
            ("zip", Zip),
        ];
}
