/*
 * Forwards facts about a player to JTrackRecord, each under its own wire key.
 * JTrackPlayerDemographics fills part of it, and the player's id comes from the base record. Among
 * the texts, city and the first and last names use Send, and the others use SendUnlessEmpty.
 */
namespace Vorla.Services.Track;

/// <summary>The wire record of facts about the player.</summary>
public sealed class JTrackDemographic(string eventName, string eventVersion) : JTrackRecord(eventName, eventVersion)
{
    public long? Age
    {
        set => Send("age", value);
    }
    public long? AgeMax
    {
        set => Send("ageMax", value);
    }
    public long? AgeMin
    {
        set => Send("ageMin", value);
    }
    /// <summary>
    /// Already formatted text; JTrackPlayerDemographics makes it with TrackUtils.DateText and
    /// passes null for a default date.
    /// </summary>
    public string? BirthDate
    {
        set => SendUnlessEmpty("birthDate", value);
    }
    /// <summary>
    /// Set late by JTrackPlayerDemographics, inside ToTrackEvent, once its parts are known.
    /// </summary>
    public string? Channel
    {
        set => SendUnlessEmpty("channel", value);
    }
    public string? City
    {
        set => Send("city", value);
    }
    public string? Country
    {
        set => SendUnlessEmpty("country", value);
    }
    public string? Education
    {
        set => SendUnlessEmpty("education", value);
    }
    public string? Email
    {
        set => SendUnlessEmpty("email", value);
    }
    public string? EmailStatus
    {
        set => SendUnlessEmpty("emailStatus", value);
    }
    public string? FirstName
    {
        set => Send("firstName", value);
    }
    public string? Gender
    {
        set => SendUnlessEmpty("gender", value);
    }
    public string? IP
    {
        set => SendUnlessEmpty("ip", value);
    }
    public string? IpCountry
    {
        set => SendUnlessEmpty("ipCountry", value);
    }
    public string? LastName
    {
        set => Send("lastName", value);
    }
    public string? Locale
    {
        set => SendUnlessEmpty("locale", value);
    }
    /// <summary>
    /// Not the same as AgeMax: this pair is sent as "max_age" and "min_age", the other as "ageMax"
    /// and "ageMin", so they can't stand in for each other.
    /// </summary>
    public long? MaxAge
    {
        set => Send("max_age", value);
    }
    public long? MinAge
    {
        set => Send("min_age", value);
    }
    public string? Phone
    {
        set => SendUnlessEmpty("phone", value);
    }
    public string? PictureUrl
    {
        set => SendUnlessEmpty("pictureUrl", value);
    }
    public string? State
    {
        set => SendUnlessEmpty("state", value);
    }
    public string? Timezone
    {
        set => SendUnlessEmpty("timezone", value);
    }
    public string? UserName
    {
        set => SendUnlessEmpty("userName", value);
    }
    public string? Zip
    {
        set => SendUnlessEmpty("zip", value);
    }
}
