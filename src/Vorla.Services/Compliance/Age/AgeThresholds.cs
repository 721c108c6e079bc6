namespace Vorla.Services.Compliance;

/// <summary>The brackets of the platform age gate. Where two overlap, the earlier one holds.</summary>
public sealed class AgeThresholds
{
    /// <summary>A platform that is asked for an age range does not split a wider one at its top.</summary>
    private const int WidestBoundedRange = 21;

    public AgeThresholds(IEnumerable<AgeThreshold> thresholds)
    {
        Thresholds = [.. thresholds.Where(threshold => threshold.IsValid)];
        (Min, Max) = (LowestAges.DefaultIfEmpty().Min(), LowestAges.DefaultIfEmpty().Max());
    }

    /// <summary>Reads the brackets as the backend sends them.</summary>
    /// <exception cref="FormatException">The list is missing, or one of its brackets is malformed.</exception>
    public AgeThresholds(List<object?>? ageRange)
        : this((ageRange ?? throw new FormatException("There are no age brackets.")).Select(ReadBracket)) { }

    public IReadOnlyList<AgeThreshold> Thresholds { get; }

    /// <summary>The age at which the youngest bracket starts; 0 when there is none.</summary>
    public int Min { get; set; }

    /// <summary>The age at which the oldest bracket starts; 0 when there is none.</summary>
    public int Max { get; set; }

    private IEnumerable<int> LowestAges => Thresholds.Select(threshold => threshold.MinAge);

    /// <summary>The ages at which a query for a declared age range splits the players, ascending.</summary>
    public int[] ToThresholdArray() =>
        [
            .. Thresholds
                .Where(threshold => threshold.MaxAge - threshold.MinAge <= WidestBoundedRange)
                .Select(threshold => threshold.GetAppleExclusiveUpperThreshold())
                .Union(LowestAges)
                .Where(age => age > 0)
                .Order(),
        ];

    /// <summary>The ages at which the brackets start, ascending.</summary>
    public int[] ToAndroidThresholdArray() => [.. LowestAges.Distinct().Order()];

    public AgeThreshold? FromThreshold(int target) =>
        Thresholds.FirstOrDefault(threshold => threshold.ContainsAge(target));

    public string ToListString() => $"[ {string.Join(", ", LowestAges)} ]";

    public override string ToString() =>
        FormattableString.Invariant(
            $"MinThreshold = {Min}, MaxThreshold = {Max}, AgeThresholds:  [ {string.Join(", ", Thresholds)} ]"
        );

    private static AgeThreshold ReadBracket(object? value) =>
        value is Dictionary<string, object?> bracket
        && bracket.GetList("disabled_features") is { } features
        && features.TrueForAll(feature => feature is string)
            ? new(
                bracket.GetValueOrDefault("min_age"),
                bracket.GetValueOrDefault("max_age"),
                [.. features.Cast<string>()]
            )
            : throw new FormatException("An age bracket must be an object with a list of disabled features.");
}
