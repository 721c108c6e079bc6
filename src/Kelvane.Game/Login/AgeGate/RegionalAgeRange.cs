/*
 * Describes an age range with optional open ends, and the values and signal that carry such ranges
 * between the experiment, the popups and the login command.
 */
namespace Kelvane.Game.Login;

/// <summary>Ages in years, both ends included. An open end is the smallest or the largest integer.</summary>
public sealed record RegionalAgeRange(int Min, int Max)
{
    public bool HasMin => Min != int.MinValue;
    public bool HasMax => Max != int.MaxValue;

    /// <summary>
    /// 13 to 17 reads "13-17", an open start up to 12 reads "12 or under", and 18 with an open end
    /// reads "18+". With both ends open, the minimum is raised to 0 and the label is "0+".
    /// </summary>
    public string Label =>
        !HasMax ? $"{Math.Max(Min, 0)}+"
        : HasMin ? $"{Min}-{Max}"
        : $"{Max} or under";
}

public sealed record AgeGateData(
    bool Show,
    int RequiredMinAge,
    int Cooldown,
    string? CheckType,
    IReadOnlyList<RegionalAgeRange> RegionalAgeRanges,
    string? Version
);

public sealed record AgeGateVerificationPopupData(
    int MinAge,
    IReadOnlyList<RegionalAgeRange> RegionalAgeRanges,
    string? PrivacyPolicyLink
);

public sealed record AgeGateDeclinedPopupData(
    long UserID,
    string? PrivacyPolicyLink,
    string? TermOfServiceLink,
    string? CustomerSupportLink
);

public sealed class AgeRangeSelectedSignal : Signal<RegionalAgeRange>;
