/*
 * Holds the backend's answer about which gates apply at a location, and is also carried as the
 * requirements in messages of the web page. Parse reads the location and passes "gates" to
 * ComplianceGates, which passes each gate to its own record. WriteMembers goes down the same path
 * with the same keys.
 */
namespace Vorla.Services.Compliance;

/// <summary>What the law of the player's location asks for: the gates that they must pass.</summary>
public sealed partial record ComplianceGateResponse(
    string? Location = null,
    ComplianceGateResponse.ComplianceGates? Gates = null
) : ComplianceRecord
{
    /// <summary>
    /// Shared by the mocks of AgeGate and PlatformAgeGate, which can read it because they are
    /// nested in this record.
    /// </summary>
    private const string MockUi = "encoded_string_abcd1234";

    /// <summary>
    /// Has the web view set to launch, the legacy gate off and an age gate with no disabled
    /// features. The QR code and platform gates are null.
    /// </summary>
    public static ComplianceGateResponse MockShowWebView => new("gb", ComplianceGates.MockGates);

    /// <summary>
    /// For a text with only a location, Gates stays null, which is not the same as a
    /// ComplianceGates whose members are null. Callers must allow for both.
    /// </summary>
    public static ComplianceGateResponse? Parse(JsonReader reader) =>
        Read(
            reader,
            new ComplianceGateResponse(),
            (response, key) =>
                key switch
                {
                    "location" => response with { Location = Text(reader) },
                    "gates" => response with { Gates = ComplianceGates.Parse(reader) },
                    _ => null,
                }
        );

    protected override void WriteMembers(JsonFragment json)
    {
        json.Put("location", Location);
        PutIfPresent(json, "gates", Gates);
    }

    /// <summary>A gate that the backend does not ask for is null.</summary>
    public sealed record ComplianceGates(
        LegacyAgeGate? LegacyAgeGate = null,
        WebView? WebView = null,
        AgeGate? AgeGate = null,
        QRCode? QRCode = null,
        PlatformAgeGate? PlatformAgeGate = null
    ) : ComplianceRecord
    {
        public static ComplianceGates MockGates =>
            new(LegacyAgeGate.MockLegacyAgeGate, WebView.MockWebView, AgeGate.MockAgeGate);

        /// <summary>
        /// Has a setter, unlike the other gates, so that RemovePlatformAgeGate can clear it in
        /// place.
        /// </summary>
        public PlatformAgeGate? PlatformAgeGate { get; set; } = PlatformAgeGate;

        public static ComplianceGates? Parse(JsonReader reader) =>
            Read(
                reader,
                new ComplianceGates(),
                (gates, key) =>
                    key switch
                    {
                        "legacy_agegate" => gates with { LegacyAgeGate = LegacyAgeGate.Parse(reader) },
                        "webview" => gates with { WebView = WebView.Parse(reader) },
                        "agegate" => gates with { AgeGate = AgeGate.Parse(reader) },
                        "qrcode" => gates with { QRCode = QRCode.Parse(reader) },
                        "platform_agegate" => gates with { PlatformAgeGate = PlatformAgeGate.Parse(reader) },
                        _ => null,
                    }
            );

        /// <summary>
        /// Changes this instance, so every holder of the same ComplianceGates sees the gate
        /// disappear, and it is no longer written to JSON. A copy made earlier keeps its gate.
        /// </summary>
        public void RemovePlatformAgeGate() => PlatformAgeGate = null;

        protected override void WriteMembers(JsonFragment json)
        {
            PutIfPresent(json, "legacy_agegate", LegacyAgeGate);
            PutIfPresent(json, "webview", WebView);
            PutIfPresent(json, "agegate", AgeGate);
            PutIfPresent(json, "qrcode", QRCode);
            PutIfPresent(json, "platform_agegate", PlatformAgeGate);
        }
    }
}
