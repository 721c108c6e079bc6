using System.Collections;

namespace TrellLibrary.Scheduling;

/// <summary>The shared host of routines for objects that are not components, and their ear on pause and quit.</summary>
public interface ICoroutineRunner
{
    /// <summary>An equal listener is registered only once.</summary>
    event Action OnPause;

    event Action OnResume;

    /// <summary>Safe on any thread.</summary>
    bool isApplicationPaused { get; }

    /// <summary>The local time at which the current pause began. Safe on any thread.</summary>
    DateTime? applicationPauseTime { get; }

    Component Runner { get; }

    Routine startCoroutine(IEnumerator routine);

    /// <summary>Stops the routine that was started with this very object.</summary>
    void stopCoroutine(IEnumerator? routine);

    void AddOnQuitListener(Action callback);

    /// <summary>Stops every routine on the host, whoever started it.</summary>
    void StopAllCoroutines();
}
