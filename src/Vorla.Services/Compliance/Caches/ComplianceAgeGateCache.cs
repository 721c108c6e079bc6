/*
 * Stores each compliance response in the preferences as two entries, its text and the moment it
 * expires. One method builds both names from the application, the player and the flow, so writing,
 * reading and deleting agree on them. A read answers only while the entry exists, its time has not
 * come and its text still parses; otherwise the caller gets null.
 */
namespace Vorla.Services.Compliance;

/// <summary>Keeps the requirements of each application, player and flow for as long as the backend allowed.</summary>
public abstract class ComplianceAgeGateCacheBase
{
    public abstract ComplianceGateResponse? GetCachedAgeGateResponse(ComplianceGateParameters complianceGateParameters);

    public abstract void CacheAgeGateResponse(
        ComplianceGateResponse ageGateData,
        ComplianceGateParameters complianceGateParameters,
        long maxAgeInSeconds
    );

    public abstract void DeleteCachedAgeGateResponse(ComplianceGateParameters complianceGateParameters);
}

/// <inheritdoc/>
public sealed class ComplianceAgeGateCache(PreferencesBase preferences, ServiceClientBase serviceClient)
    : ComplianceAgeGateCacheBase
{
    public override ComplianceGateResponse? GetCachedAgeGateResponse(ComplianceGateParameters complianceGateParameters)
    {
        var (key, expiryKey) = GetAgeGateAndTimestampKey(complianceGateParameters);
        // The expiry moment itself already counts as a miss: an entry written at 1000 for 60
        // seconds is served at 1059 and refused at 1060. A lifetime of zero or less is therefore a
        // miss from the start.
        if (!preferences.HasKey(key) || TimeUtil.CurrentTimestamp() >= preferences.GetLong(expiryKey))
            return null;
        try
        {
            return ComplianceGateResponse.Parse(new JsonReader(preferences.GetString(key)));
        }
        catch (ParseException)
        {
            // A damaged entry is only a miss.
            return null;
        }
    }

    public override void CacheAgeGateResponse(
        ComplianceGateResponse ageGateData,
        ComplianceGateParameters complianceGateParameters,
        long maxAgeInSeconds
    )
    {
        var (key, expiryKey) = GetAgeGateAndTimestampKey(complianceGateParameters);
        preferences.SetString(key, ageGateData.ToString());
        preferences.SetLong(expiryKey, ExpiryAfter(maxAgeInSeconds));
        preferences.Save();
    }

    /// <summary>
    /// The expiry entry stays behind, which does no harm: a lookup tests the response's own key
    /// first, and the next write replaces both.
    /// </summary>
    public override void DeleteCachedAgeGateResponse(ComplianceGateParameters complianceGateParameters) =>
        preferences.DeleteKey(GetAgeGateAndTimestampKey(complianceGateParameters).Key);

    /// <summary>A lifetime too long to count to is kept for ever, where the sum would wrap into the past.</summary>
    private static long ExpiryAfter(long maxAgeInSeconds)
    {
        var now = TimeUtil.CurrentTimestamp();
        // Comparing against the room left avoids the overflow that testing the sum would meet.
        // With now at 1000 and a lifetime of long.MaxValue, the room is long.MaxValue - 1000, so
        // the result is long.MaxValue.
        return maxAgeInSeconds > long.MaxValue - now ? long.MaxValue : now + maxAgeInSeconds;
    }

    private (string Key, string ExpiryKey) GetAgeGateAndTimestampKey(ComplianceGateParameters parameters)
    {
        // Without a session the player's part is empty, so what is stored then is not found once a
        // player has signed in.
        var key =
            $"compliance_age_gate_{serviceClient.Settings.VorlaAppId}_{serviceClient.Session?.PlayerId}_{parameters.Flow}";
        return (key, key + "_timestamp");
    }
}
