/*
 * Collects a player's personal details for one demographic event. Most properties write straight
 * into the JTrackDemographic record, but the three source properties are held back, because the
 * channel is joined from all of them. ToTrackEvent does that joining, so they may be set in any
 * order before it is called.
 */
namespace Vorla.Services.Track;

/// <summary>What the player has told us about themselves, and where they did so.</summary>
public sealed class JTrackPlayerDemographics()
    : JTrackEvent<JTrackDemographic>(new("demographic.player_demographics", "1.0.0"))
{
    public enum ESourceLocation
    {
        Internal,
        External,
    }

    public enum EGender
    {
        Other,
        Male,
        Female,
    }

    public long? Age
    {
        set => BaseEvent.Age = value;
    }
    public EGender Gender
    {
        set => BaseEvent.Gender = WireText.Of(value);
    }
    public string? FirstName
    {
        set => BaseEvent.FirstName = value;
    }
    public string? LastName
    {
        set => BaseEvent.LastName = value;
    }
    public string? Email
    {
        set => BaseEvent.Email = value;
    }
    public string? Phone
    {
        set => BaseEvent.Phone = value;
    }
    public string? IP
    {
        set => BaseEvent.IP = value;
    }
    public string? City
    {
        set => BaseEvent.City = value;
    }
    public string? State
    {
        set => BaseEvent.State = value;
    }
    public string? Country
    {
        set => BaseEvent.Country = value;
    }
    public string? ZipCode
    {
        set => BaseEvent.Zip = value;
    }
    public long? PlayerId
    {
        set => BaseEvent.PlayerId = value;
    }
    /// <summary>
    /// The type can't be null, so the default date stands for "not given" and is stored as null
    /// instead of as a date in year 1.
    /// </summary>
    public DateTime BirthDate
    {
        set => BaseEvent.BirthDate = value == default ? null : TrackUtils.DateText(value);
    }

    public string? SourceAppId { private get; set; }
    public string? SurfaceLocation { private get; set; }
    /// <summary>
    /// Has no unset state: left alone it counts as Internal, the first member, so GetChannel
    /// doesn't wait for it.
    /// </summary>
    public ESourceLocation SourceLocation { private get; set; }

    /// <summary>Null until both the source application and the surface are known.</summary>
    public string? GetChannel() =>
        string.IsNullOrEmpty(SourceAppId) || string.IsNullOrEmpty(SurfaceLocation)
            ? null
            : $"{SourceAppId}_{SurfaceLocation}_{WireText.Of(SourceLocation)}";

    /// <summary>
    /// The channel must be written before the base builds the event, or it would be missing from
    /// the result.
    /// </summary>
    public override TrackEventBase? ToTrackEvent()
    {
        BaseEvent.Channel = GetChannel();
        return base.ToTrackEvent();
    }
}
