namespace Vorla.Services.Compliance;

/// <summary>How far the player has come with an age check on another device.</summary>
public sealed record ComplianceQrCodeStatus(
    ComplianceQrCodeStatus.QrCodeComplianceStatus Status = ComplianceQrCodeStatus.QrCodeComplianceStatus.InProgress
) : ComplianceRecord
{
    public enum QrCodeComplianceStatus
    {
        InProgress = 0,
        Complete = 1,
        Cancelled = 2,
    }

    public static ComplianceQrCodeStatus? Parse(string json) => Parse(new JsonReader(json));

    public static ComplianceQrCodeStatus? Parse(JsonReader reader) =>
        Read(reader, new ComplianceQrCodeStatus(), (_, key) => key == "status" ? new(Named(Text(reader))) : null);

    protected override void WriteMembers(JsonFragment json) => PutIfPresent(json, "status", Enum.GetName(Status));

    private static QrCodeComplianceStatus Named(string? name) =>
        Enum.GetValues<QrCodeComplianceStatus>().FirstOrDefault(status => status.ToString() == name);
}
