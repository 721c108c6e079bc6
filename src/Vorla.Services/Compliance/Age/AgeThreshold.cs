namespace Vorla.Services.Compliance;

/// <summary>A bracket of ages in whole years, both ends included, and the features that are disabled in it.</summary>
public sealed class AgeThreshold(int minAge = 0, int maxAge = 0, List<string>? features = null)
{
    /// <summary>As <see cref="MaxAge"/>: no upper bound.</summary>
    public const int NIL = -1;

    /// <summary>Takes the two ages as JSON values, either of which may be missing.</summary>
    public AgeThreshold(object? threshold, object? maxAge, List<string>? features)
        : this(
            Convert.ToInt32(threshold, CultureInfo.InvariantCulture),
            Convert.ToInt32(maxAge ?? NIL, CultureInfo.InvariantCulture),
            features
        ) { }

    public int MinAge { get; set; } = minAge;
    public int MaxAge { get; set; } = maxAge;
    public List<string> Features { get; set; } = features ?? [];

    public bool IsValid => MinAge >= 0;

    /// <summary>Whether it has an upper bound. One below the lower bound counts as none.</summary>
    public bool IsAgeRange => MaxAge != NIL && MinAge <= MaxAge;

    public bool ContainsAge(int age) => age >= MinAge && (!IsAgeRange || age <= MaxAge);

    /// <summary>The first age above the bracket, or <see cref="NIL"/>.</summary>
    public int GetAppleExclusiveUpperThreshold() => IsAgeRange ? MaxAge + 1 : NIL;

    public string ToFeaturesString() => string.Join(", ", Features);

    public override string ToString() =>
        IsAgeRange
            ? FormattableString.Invariant($"{{ range=[{MinAge}-{MaxAge}], features=[ {ToFeaturesString()} ] }}")
            : FormattableString.Invariant($"{{ threshold={MinAge}, features=[ {ToFeaturesString()} ] }}");
}
