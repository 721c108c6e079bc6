/*
 * Holds profile values without checking or converting them. The locale comes in through the
 * constructor, but can be replaced later like the other properties.
 */
namespace Vorla.Analytics.Adapters;

/// <summary>The player's profile. The library knows only the locale; the game fills in what it has.</summary>
public sealed class Demographic(string? locale)
{
    /// <summary>
    /// Not nullable, so an age that was never set reads as 0, whereas an unset AgeMin or AgeMax
    /// reads as null.
    /// </summary>
    public int Age { get; set; }
    public string? FirstName { get; set; }
    public string? LastName { get; set; }
    public string? UserName { get; set; }
    public string? Gender { get; set; }
    public string? Email { get; set; }
    public string? Locale { get; set; } = locale;
    public string? Timezone { get; set; }
    public int? AgeMax { get; set; }
    public int? AgeMin { get; set; }
    public DateTime? Birthdate { get; set; }
    public string? City { get; set; }
    public string? State { get; set; }
    public string? Country { get; set; }
    public string? Zipcode { get; set; }
    public string? Ip { get; set; }
    public string? IpCountry { get; set; }
    public string? Phone { get; set; }
    public string? PictureURL { get; set; }
    /// <summary>
    /// Null means not set, which is distinct from false.
    /// </summary>
    public bool? EmailStatus { get; set; }
    public string? Education { get; set; }
}
