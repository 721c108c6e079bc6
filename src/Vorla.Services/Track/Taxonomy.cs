using System.Numerics;

namespace Vorla.Services.Track;

/// <summary>The five-level name of a tracking event, broadest level first. An absent level and an empty one differ.</summary>
public class Taxonomy(
    string? kingdom = null,
    string? phylum = null,
    string? clazz = null,
    string? family = null,
    string? genus = null
)
{
    public string? Kingdom { get; set; } = kingdom;
    public string? Phylum { get; set; } = phylum;
    public string? Class { get; set; } = clazz;
    public string? Family { get; set; } = family;
    public string? Genus { get; set; } = genus;

    private IEnumerable<(string Name, string Value)> PresentLevels =>
        from level in new (string Name, string? Value)[]
        {
            (nameof(Kingdom), Kingdom),
            (nameof(Phylum), Phylum),
            (nameof(Class), Class),
            (nameof(Family), Family),
            (nameof(Genus), Genus),
        }
        where level.Value is not null
        select (level.Name, level.Value);

    public static int RotateBits(int val, int count) => (int)BitOperations.RotateLeft((uint)val, count);

    public override string ToString() =>
        string.Join(", ", PresentLevels.Select(level => $"{level.Name} = {level.Value}"));

    public override bool Equals(object? obj) =>
        obj is Taxonomy other && PresentLevels.SequenceEqual(other.PresentLevels);

    public override int GetHashCode() =>
        PresentLevels.Aggregate(0, (hash, level) => hash ^ RotateBits(level.Value.GetHashCode(), 2));
}
