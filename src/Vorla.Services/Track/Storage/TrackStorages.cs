namespace Vorla.Services.Track;

/// <summary>The backup of one tracking queue.</summary>
public interface IBatchedTrackStorage : IBatchedJobStorage<TrackEventBase>;

public class FileTrackStorage(
    ThreadDispatcherBase mainThreadDispatcher,
    string path,
    BatcherSettings batcherSettings,
    string jobPath = "trackCalls",
    string fileName = "TrackCalls"
)
    : FileJobStorage<TrackEventBase>(
        mainThreadDispatcher,
        jobPath,
        path,
        fileName,
        batcherSettings,
        new TrackJobSerializer()
    ),
        IBatchedTrackStorage;

public sealed class NormalPriorityFileTrackStorage(
    ThreadDispatcherBase mainThreadDispatcher,
    string path,
    BatchedTrackSettings settings
) : FileTrackStorage(mainThreadDispatcher, Path.Join(path, "trackCallsNormal"), settings.NormalPrioritySettings);

public sealed class HighPriorityFileTrackStorage(
    ThreadDispatcherBase mainThreadDispatcher,
    string path,
    BatchedTrackSettings settings
) : FileTrackStorage(mainThreadDispatcher, Path.Join(path, "trackCallsHigh"), settings.HighPrioritySettings);

public sealed class EventbusFileTrackStorage(
    ThreadDispatcherBase mainThreadDispatcher,
    string path,
    BatchedTrackSettings settings
)
    : FileTrackStorage(
        mainThreadDispatcher,
        path,
        settings.EventbusSettings.BatcherSettings,
        "eventbusCalls",
        "EventbusCalls"
    );

public sealed class PreferencesTrackStorage(
    PreferencesBase prefs,
    string storagePrefix,
    BatcherSettings batcherSettings
)
    : PreferencesJobStorage<TrackEventBase>(
        prefs,
        batcherSettings,
        $"{storagePrefix}PreferencesTrackStorage-",
        new TrackJobSerializer()
    ),
        IBatchedTrackStorage;
