/*
 * Defines the kinds of gate that a response can ask for, each as a record that reads and writes
 * its own JSON object. ComplianceGates calls the matching Parse for each key it finds, and each
 * Parse starts from a default whose switch is off, so a missing flag means that the gate is not
 * launched, enabled or required. Reading and writing use the same keys here. AgeGate and
 * PlatformAgeGate hold collections, so they define their own equality in place of the generated
 * one.
 */
namespace Vorla.Services.Compliance;

public sealed partial record ComplianceGateResponse
{
    /// <summary>Whether the game should show its own age question.</summary>
    public sealed record LegacyAgeGate(bool Enabled = false) : ComplianceRecord
    {
        /// <summary>
        /// Present but switched off, which differs from a null gate. The next one is the same gate
        /// switched on.
        /// </summary>
        public static LegacyAgeGate MockLegacyAgeGate => new(false);
        public static LegacyAgeGate MockLegacyAgeGateTrue => new(true);

        public static LegacyAgeGate? Parse(JsonReader reader) =>
            Read(reader, new LegacyAgeGate(), (_, key) => key == "enabled" ? new(RequiredBool(reader)) : null);

        protected override void WriteMembers(JsonFragment json) => json.Put("enabled", Enabled);
    }

    public sealed record WebView(bool Launch = false, string? Url = null, string? GameIconUrl = null) : ComplianceRecord
    {
        /// <summary>
        /// Asks for a launch of the staging page, while the next one has neither a launch nor a
        /// url.
        /// </summary>
        public static WebView MockWebView => new(true, ComplianceUtils.StagingAgeGateUrl);
        public static WebView MockWebViewNoLaunch => new(false);

        public static WebView? Parse(JsonReader reader) =>
            Read(
                reader,
                new WebView(),
                (gate, key) =>
                    key switch
                    {
                        "launch" => gate with { Launch = RequiredBool(reader) },
                        "url" => gate with { Url = Text(reader) },
                        "game_icon_url" => gate with { GameIconUrl = Text(reader) },
                        _ => null,
                    }
            );

        protected override void WriteMembers(JsonFragment json)
        {
            json.Put("launch", Launch);
            json.Put("url", Url);
            json.Put("game_icon_url", GameIconUrl);
        }
    }

    /// <param name="DisabledFeatures">Keyed by the names of the features that the player may not use.</param>
    public sealed record AgeGate(
        Dictionary<string, object?>? DisabledFeatures,
        string? Ui = null,
        bool AgeAssuranceRequired = false
    ) : ComplianceRecord
    {
        /// <summary>
        /// Gives Parse a start with an empty dictionary, so that features missing from the JSON
        /// mean none disabled rather than null.
        /// </summary>
        public AgeGate()
            : this([]) { }

        /// <summary>
        /// Builds a new gate on each read, so overriding the features of one does not change
        /// another.
        /// </summary>
        public static AgeGate MockAgeGate => new([], MockUi);

        /// <summary>
        /// Declared by hand to have a setter, which OverrideDisabledFeatures needs; a positional
        /// property could be set only on creation. A copy made using "with" shares the same
        /// dictionary until one of them is given another.
        /// </summary>
        public Dictionary<string, object?>? DisabledFeatures { get; set; } = DisabledFeatures;

        public static AgeGate? Parse(JsonReader reader) =>
            Read(
                reader,
                new AgeGate(),
                (gate, key) =>
                    key switch
                    {
                        "disabled_features" => gate with { DisabledFeatures = reader.ReadDictionary() ?? [] },
                        "ui" => gate with { Ui = Text(reader) },
                        "age_assurance_required" => gate with { AgeAssuranceRequired = RequiredBool(reader) },
                        _ => null,
                    }
            );

        /// <summary>
        /// Replaces the whole dictionary without merging or copying, so later changes to the
        /// argument show up in this gate.
        /// </summary>
        public void OverrideDisabledFeatures(Dictionary<string, object?> features) => DisabledFeatures = features;

        /// <summary>
        /// The generated equality would compare the dictionaries by reference, and two gates parsed
        /// from the same text would differ. A new member must be added here and to GetHashCode by
        /// hand.
        /// </summary>
        public bool Equals(AgeGate? other) =>
            other is not null
            && (Ui, AgeAssuranceRequired) == (other.Ui, other.AgeAssuranceRequired)
            && ParsingUtil.AreEqual(DisabledFeatures, other.DisabledFeatures);

        /// <summary>
        /// Only the number of features is hashed, so gates that disable one different feature each
        /// share a hash and are told apart by Equals. Overriding the features can change the hash,
        /// so do not do it while the gate is a key in a set or dictionary.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(DisabledFeatures?.Count, Ui, AgeAssuranceRequired);

        protected override void WriteMembers(JsonFragment json)
        {
            PutIfPresent(json, "disabled_features", DisabledFeatures);
            json.Put("ui", Ui);
            json.Put("age_assurance_required", AgeAssuranceRequired);
        }
    }

    /// <summary>An age check that the player makes on another device, by scanning a picture.</summary>
    public sealed record QRCode(
        string? AgeGateUrl = null,
        string? AgeGateStatusUri = null,
        string? AgeGateImageBytes = null,
        string? ImageType = null,
        string? ImageEncoding = null,
        string? GameIconUrl = null,
        string? AppName = null,
        bool Launch = false
    ) : ComplianceRecord
    {
        /// <summary>
        /// The picture stays the text that was received: its bytes are not decoded here, and its
        /// type and encoding are kept beside it for the reader.
        /// </summary>
        public static QRCode? Parse(JsonReader reader) =>
            Read(
                reader,
                new QRCode(),
                (gate, key) =>
                    key switch
                    {
                        "agegate_url" => gate with { AgeGateUrl = Text(reader) },
                        "agegate_status_uri" => gate with { AgeGateStatusUri = Text(reader) },
                        "agegate_image_bytes" => gate with { AgeGateImageBytes = Text(reader) },
                        "image_type" => gate with { ImageType = Text(reader) },
                        "image_encoding" => gate with { ImageEncoding = Text(reader) },
                        "game_icon_url" => gate with { GameIconUrl = Text(reader) },
                        "app_name" => gate with { AppName = Text(reader) },
                        "launch" => gate with { Launch = RequiredBool(reader) },
                        _ => null,
                    }
            );

        protected override void WriteMembers(JsonFragment json)
        {
            json.Put("agegate_url", AgeGateUrl);
            json.Put("agegate_status_uri", AgeGateStatusUri);
            json.Put("agegate_image_bytes", AgeGateImageBytes);
            json.Put("image_type", ImageType);
            json.Put("image_encoding", ImageEncoding);
            json.Put("game_icon_url", GameIconUrl);
            json.Put("app_name", AppName);
            json.Put("launch", Launch);
        }
    }

    /// <summary>The age check that the device's own platform makes.</summary>
    /// <param name="AgeBrackets">JSON objects, which <see cref="AgeThresholds"/> reads.</param>
    public sealed record PlatformAgeGate(List<object?>? AgeBrackets, bool Enabled) : ComplianceRecord
    {
        /// <summary>
        /// Lets a gate be made without brackets, as an empty list. Parse starts from this form,
        /// with the gate disabled.
        /// </summary>
        public PlatformAgeGate(bool enabled = false)
            : this([], enabled) { }

        /// <summary>
        /// Sets only Ui, so the gate is still disabled and has no brackets.
        /// </summary>
        public static PlatformAgeGate MockAgeGate => new() { Ui = MockUi };

        public string? AgeGateUrl { get; init; }
        public string? GameIconUrl { get; init; }

        /// <summary>Not part of the JSON form.</summary>
        public string? Ui { get; init; }

        /// <inheritdoc cref="Ui"/>
        public bool AgeAssuranceRequired { get; init; }

        /// <summary>
        /// Feeds both Equals and GetHashCode, so a new simple member added here takes part in both.
        /// </summary>
        private (bool, string?, string?, string?, bool) Scalars =>
            (Enabled, AgeGateUrl, GameIconUrl, Ui, AgeAssuranceRequired);

        /// <summary>
        /// A null url keeps the value already read, whereas the brackets are replaced by whatever
        /// list the reader returns, without a fallback to an empty one.
        /// </summary>
        public static PlatformAgeGate? Parse(JsonReader reader) =>
            Read(
                reader,
                new PlatformAgeGate(),
                (gate, key) =>
                    key switch
                    {
                        "enabled" => gate with { Enabled = RequiredBool(reader) },
                        "agegate_url" => gate with { AgeGateUrl = Text(reader) ?? gate.AgeGateUrl },
                        "game_icon_url" => gate with { GameIconUrl = Text(reader) ?? gate.GameIconUrl },
                        "age_brackets" => gate with { AgeBrackets = reader.ReadList() },
                        _ => null,
                    }
            );

        /// <summary>
        /// Compares the brackets by content. Ui and AgeAssuranceRequired count as well although
        /// JSON does not carry them, so a gate with a Ui is not equal to itself after being written
        /// and parsed.
        /// </summary>
        public bool Equals(PlatformAgeGate? other) =>
            other is not null && Scalars == other.Scalars && ParsingUtil.AreEqual(AgeBrackets, other.AgeBrackets);

        public override int GetHashCode() => HashCode.Combine(Scalars, AgeBrackets?.Count);

        protected override void WriteMembers(JsonFragment json)
        {
            json.Put("enabled", Enabled);
            json.Put("agegate_url", AgeGateUrl);
            json.Put("game_icon_url", GameIconUrl);
            PutIfPresent(json, "age_brackets", AgeBrackets);
        }
    }
}
