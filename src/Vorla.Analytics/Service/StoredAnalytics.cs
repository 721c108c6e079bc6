namespace Vorla.Analytics.Service;

/// <summary>The times and the id of a session. A time that has not come is null.</summary>
internal sealed record SessionSpan(string? Id, DateTime? Start, DateTime? Active, DateTime? End);

/// <summary>What the service remembers from run to run. Times are kept as Unix seconds, with 0 for none.</summary>
internal sealed class StoredAnalytics(PreferencesBase preferences, string appId)
{
    private readonly string installedKey = GetPrefsKey("installed", appId);
    private readonly string installTimeKey = GetPrefsKey("installed_utc_timestamp", appId);
    private readonly string startKey = GetPrefsKey("previous_start_utc_timestamp", appId);
    private readonly string activeKey = GetPrefsKey("previous_active_utc_timestamp", appId);
    private readonly string endKey = GetPrefsKey("previous_end_utc_timestamp", appId);
    private readonly string sessionIdKey = GetPrefsKey("previous_session_id", appId);
    private readonly string releaseKey = GetPrefsKey("package_tracking_app_version", appId);

    public bool IsInstallLogged => preferences.GetInt(installedKey) != 0;
    public DateTime? InstallTime => TimestampToDateTimeUtc(preferences.GetLong(installTimeKey));
    public DateTime? PotentialEnd => ReadTime(endKey);

    /// <summary>The session as it was last recorded; null when the last run closed its session itself.</summary>
    public SessionSpan? PreviousSession =>
        PotentialEnd is { } end
            ? new(preferences.GetString(sessionIdKey), ReadTime(startKey), ReadTime(activeKey), end)
            : null;

    public static int DateTimeToTimestampUtc(DateTime? time) =>
        time is { } dateTimeUtc && Checks.Holds(DateTimeKind.Utc == dateTimeUtc.Kind)
            ? (int)TimeUtil.DateTimeToTimestamp(dateTimeUtc)
            : 0;

    public void MarkInstallLogged() => preferences.SetInt(installedKey, 1);

    public void NoteFirstStart(DateTime now)
    {
        if (InstallTime is not null)
            return;
        preferences.SetLong(installTimeKey, DateTimeToTimestampUtc(now));
        preferences.Save();
    }

    public bool IsAppReleaseTracked(string appVersion) => preferences.GetString(releaseKey, null) == appVersion;

    public void RecordThatAppReleaseHasBeenTracked(string appVersion)
    {
        preferences.SetString(releaseKey, appVersion);
        preferences.Save();
    }

    public void RecordSession(SessionSpan session, bool save)
    {
        preferences.SetInt(startKey, DateTimeToTimestampUtc(session.Start));
        preferences.SetInt(activeKey, DateTimeToTimestampUtc(session.Active));
        preferences.SetInt(endKey, DateTimeToTimestampUtc(session.End));
        preferences.SetString(sessionIdKey, session.Id ?? "");
        if (save)
            preferences.Save();
    }

    public void RemovePotentialEndOfSesssion(bool save)
    {
        foreach (var key in new[] { startKey, activeKey, endKey, sessionIdKey })
            preferences.DeleteKey(key);
        if (save)
            preferences.Save();
    }

    /// <summary>Makes a log unless it succeeded less than an interval ago, in this run or an earlier one.</summary>
    public void LogWhenDue(string subKey, TimeSpan interval, int now, Func<Task<Result>> log)
    {
        var key = GetPrefsKey(subKey, appId);
        if (now >= preferences.GetInt(key) + (long)interval.TotalSeconds)
            log().OnSuccess(() => preferences.SetInt(key, now));
    }

    private static string GetPrefsKey(string subKey, string appId) => $"Vorla_Metrics_Analytics_{subKey}_{appId}";

    private static DateTime? TimestampToDateTimeUtc(long timestamp) =>
        timestamp == 0 ? null : TimeUtil.TimestampToDateTime(timestamp);

    private DateTime? ReadTime(string key) => TimestampToDateTimeUtc(preferences.GetInt(key));
}
