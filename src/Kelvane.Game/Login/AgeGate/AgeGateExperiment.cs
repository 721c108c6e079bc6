/*
 * Decides whether the player may pass the age gate, from two sources: the rules parsed from the
 * experiment's variables, and the answer kept in the device's preferences. ParseVariables replaces
 * the rules as a whole; until it first succeeds, Show is false and the gate stays open.
 * AgeGateCheckCommand calls IsAgeGateRulesSatisfied first, which may clear the stored answer, and
 * then reads IsInCooldown. OnAgeRangeSelected writes an answer and IsAgeRestricted reads it back,
 * so a fresh answer and one from an earlier run pass the same test.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kelvane.Game.Login;

/// <summary>The age rules of the player's region, and the answer that was given on this device.</summary>
public sealed class AgeGateExperiment : UlvoExperiment
{
    private const string RangeExperimentType = "range";
    private const string GateType = "hard";
    /// <summary>
    /// Marks a missing timestamp or player id when the preferences are read.
    /// </summary>
    private const long Never = -1;

    private const string MaxAgePrefsKey = "age_gate_max_collected_age";
    private const string CollectedPrefsKey = "age_gate_last_collected";
    private const string MinDobPrefsKey = "age_gate_min_dob";
    private const string MaxDobPrefsKey = "age_gate_max_dob";
    private const string PlayerPrefsKey = "age_gate_last_collected_uid";

    private AgeGateData data = new(false, 0, 0, null, [], null);

    [Inject]
    public VorlaModel VorlaModel { get; set; } = null!;

    [Inject]
    public IJTrackManager JTrackManager { get; set; } = null!;

    public int RequiredMinAge => data.RequiredMinAge;
    public IReadOnlyList<RegionalAgeRange> AgeRanges => data.RegionalAgeRanges;
    public string? CheckType => data.CheckType;
    public string AgeGateType => GateType;

    /// <summary>An answer is stored, and the player is not asked again.</summary>
    public bool IsInCooldown => PlayerPrefsUtil.GetLong(CollectedPrefsKey, Never) != Never;

    /// <summary>A range that only reaches the required age also holds younger players, unless it is that one year alone.</summary>
    public bool IsAgeRestricted => MaxAge < RequiredMinAge || (MaxAge == RequiredMinAge && MinDob != MaxDob);

    /// <summary>
    /// With a required age of 13, a stored maximum of 12 is restricted and 14 is not. At exactly 13
    /// the birth dates decide: 10-13 gives two different dates and is restricted, while 13-13 gives
    /// the same date twice and is admitted.
    /// </summary>
    private static int MaxAge => Prefs.GetInt(MaxAgePrefsKey);
    private static string MinDob => PlayerPrefsUtil.GetString(MinDobPrefsKey);
    private static string MaxDob => PlayerPrefsUtil.GetString(MaxDobPrefsKey);
    /// <summary>
    /// Is 0 while no account data is loaded, and an answer given then is stored under 0.
    /// </summary>
    private long PlayerId => VorlaModel.vorlaData?.jid ?? 0;

    /// <summary>
    /// Clears the keys together because they describe one answer; a timestamp left behind would
    /// keep IsInCooldown true.
    /// </summary>
    public static void DeleteCachedData() =>
        Array.ForEach(
            [MaxAgePrefsKey, CollectedPrefsKey, MinDobPrefsKey, MaxDobPrefsKey, PlayerPrefsKey],
            Prefs.DeleteKey
        );

    [PostConstruct]
    public void SetAttributes()
    {
        // Without a stored answer Attributes stays null. OnAgeRangeSelected does not refresh it,
        // so an answer given later in the run is not added by that method.
        if (IsInCooldown)
            Attributes = new()
            {
                ["request.custom.min_DOB"] = MinDob,
                ["request.custom.max_DOB"] = MaxDob,
                ["request.custom.collected_ts"] = PlayerPrefsUtil.GetString(CollectedPrefsKey),
            };
    }

    /// <summary>
    /// Lets the player through when the assignment failed or has not come. IsSuccessful speaks of
    /// the assignment and not of its parsing, so after a parse failure CheckAge still runs, on the
    /// rules held before.
    /// </summary>
    public bool IsAgeGateRulesSatisfied() => !IsSuccessful || !CheckAge();

    /// <summary>Whether the gate stands in this player's way. Another player's answer is forgotten.</summary>
    public bool CheckAge()
    {
        if (!data.Show || CheckType != RangeExperimentType)
            return false;
        var lastPlayer = PlayerPrefsUtil.GetLong(PlayerPrefsKey, Never);
        if (lastPlayer != PlayerId)
        {
            Logger.I(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "[AgeGateExperiment] -> Last collected uid is not same, last uid: {0}, current uid: {1}",
                    lastPlayer,
                    PlayerId
                )
            );
            DeleteCachedData();
        }
        if (IsAgeRestricted)
            return true;
        Logger.I("[AgeGateExperiment] -> Collected max age is higher than req. min age.");
        return false;
    }

    public void OnAgeRangeSelected(RegionalAgeRange range)
    {
        // These writes come before the test below, since IsAgeRestricted reads them back. The
        // player id is kept so that CheckAge can tell whose answer it is.
        PlayerPrefsUtil.SetLong(PlayerPrefsKey, PlayerId);
        PlayerPrefsUtil.SetLong(CollectedPrefsKey, (long)CommonUtil.GetUnixTimestamp());
        Prefs.SetInt(MaxAgePrefsKey, range.Max);
        // The oldest age gives the earliest birth date: a range of 13 to 17 stores a minimum 17
        // years back and a maximum 13 years back. An open end has no date to name and is stored as
        // blank text.
        Prefs.SetString(MinDobPrefsKey, range.HasMax ? YearsAgo(range.Max) : "");
        Prefs.SetString(MaxDobPrefsKey, range.HasMin ? YearsAgo(range.Min) : "");
        Prefs.Save();

        var admitted = IsAgeRestricted ? 0 : 1;
        JTrackManager.SendAgeGateSubmitEvent(admitted, new("submit", GateType, CheckType, Variant));
        JTrackManager.SendAgeGateProfileEvent(admitted, new(null, MinDob, MaxDob));
        Logger.I(
            string.Format(
                CultureInfo.InvariantCulture,
                "[AgeGateExperiment] -> Age Range Selected: {0}-{1}. MinDOB:{2} + MaxDOB:{3}",
                range.Min,
                range.Max,
                MinDob,
                MaxDob
            )
        );
    }

    protected override void ParseVariables(IReadOnlyDictionary<string, string> variables)
    {
        var (version, type, ranges) = (variables["version"], variables["type"], variables["ranges"]);
        var (show, cooldown, minAge) = (variables["show"], variables["cooldown"], variables["min_age"]);
        // Logs the raw texts before they are converted, so that they are on record if a conversion
        // throws.
        Note(
            $"Variables -> Show: {show} - RequiredMinAge: {minAge} - Cooldown: {cooldown} - Type: {type} - Version: {version} - Ranges: {ranges}"
        );
        data = new(bool.Parse(show), Number(minAge), Number(cooldown), type, ParseAgeRanges(ranges), version);
    }

    /// <summary>
    /// Reached for a null, an unsuccessful and an unreadable assignment alike.
    /// </summary>
    protected override void OnFail(string error)
    {
        JTrackManager.SendAgeGateErrorEvent(new(error));
        base.OnFail(error);
    }

    /// <summary>Rules without a range to pick would hold the login behind a question that has no answer.</summary>
    private static List<RegionalAgeRange> ParseAgeRanges(string json)
    {
        // Turns [[null,12],[13,17],[18,null]] into three ranges, where a null end becomes the
        // smallest or the largest integer. Elements that are not arrays of two are skipped, but an
        // end that is not a whole number throws and fails the whole parse.
        List<RegionalAgeRange> ranges =
        [
            .. JsonNode
                .Parse(json)!
                .AsArray()
                .OfType<JsonArray>()
                .Where(ends => ends.Count == 2)
                .Select(ends => new RegionalAgeRange(End(ends[0]) ?? int.MinValue, End(ends[1]) ?? int.MaxValue)),
        ];
        return ranges.Count > 0 ? ranges : throw new FormatException("The ranges offer no age range.");
    }

    /// <summary>
    /// Going through text lets an age written as a number and one written as a string read alike.
    /// </summary>
    private static int? End(JsonNode? age) => age is null ? null : Number(age.ToString());

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the age between 0 and one less than the current year, because AddYears throws when the
    /// result falls before year 1.
    /// </summary>
    private static string YearsAgo(int years) =>
        Time
            .Now.AddYears(-Math.Clamp(years, 0, Time.Now.Year - 1))
            .ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
