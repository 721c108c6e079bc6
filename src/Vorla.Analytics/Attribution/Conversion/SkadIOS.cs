/*
 * Sends conversion-value updates to the platform function and brings the outcome back to the
 * caller's handler. An update is range-checked and given a call id, under which its handler waits
 * in a static dictionary. The platform function answers through HandleCvUpdateIosCallback, which
 * logs the outcome, then removes and runs the handler. Here the answer comes within the call, so
 * the handler has run before SkadUpdateConversionValue returns.
 */
using Logger = Vorla.Analytics.Attribution.UALogger<Vorla.Analytics.Attribution.SkadIOS>;

namespace Vorla.Analytics.Attribution;

public enum SkadCoarseConversionValue
{
    Null,
    Low,
    Medium,
    High,
}

public delegate void CvUpdateCompletionHandler(int errorCode, string? errorMessage);

public delegate void CvUpdateIosCallback(int callId, int errorCode, string? errorMessage);

/// <summary>The bridge to a platform's conversion-value functions. This platform has none, so an update succeeds at once.</summary>
public sealed class SkadIOS
{
    private const int MaxFineValue = 63;

    /// <summary>The handlers of updates that have not come back, by call id.</summary>
    private static readonly Dictionary<int, CvUpdateCompletionHandler> CvUpdateCompletionHandlers = [];

    /// <summary>
    /// All members are static, yet the class cannot be declared static, because a static class may
    /// not be the type argument of UALogger; the private constructor keeps others from creating
    /// one.
    /// </summary>
    private SkadIOS() { }

    public static void SkadUpdateConversionValue(
        int fineValue,
        SkadCoarseConversionValue coarseValue,
        bool lockWindow,
        CvUpdateCompletionHandler? completionHandler
    )
    {
        Logger.Trace(
            $"SkadUpdateConversionValue fineValue:{fineValue}, coarseValue:{(int)coarseValue}, lockWindow:{lockWindow}"
        );
        // A rejected value ends here with a log line only. The handler is not called, so a caller
        // must not wait for it.
        if (fineValue is < 0 or > MaxFineValue)
        {
            Logger.Error($"SkadUpdateConversionValue fineValue:{fineValue} is out of range");
            return;
        }

        // Zero means that nobody waits: drawn ids start at 1, so the callback finds no handler
        // under 0.
        var callId = 0;
        if (completionHandler is not null)
        {
            // TryAdd refuses an id still in use, and another is drawn. The handler has to be
            // stored before the platform call, since the callback looks it up during that call.
            do callId = Random.Shared.Next(1, int.MaxValue);
            while (!CvUpdateCompletionHandlers.TryAdd(callId, completionHandler));
        }
        _SkAd_UpdateConversionValue(callId, HandleCvUpdateIosCallback);
    }

    public static void Skad_UpdateConversionValue(int value) =>
        SkadUpdateConversionValue(value, SkadCoarseConversionValue.Null, false, null);

    public static void HandleCvUpdateIosCallback(int callId, int errorCode, string? errorMessage)
    {
        var line =
            $"SkadIOS.HandleCvUpdateIosCallback callId:{callId}, errorCode:{errorCode}, errorMessage:{errorMessage ?? "null"}";
        // The message, not the code, decides the level: code 5 with a null message is logged as
        // information.
        if (errorMessage is null)
            Logger.Info(line);
        else
            Logger.Error(line);
        // Removing before running means a handler is called at most once; a second callback with
        // the same id finds nothing.
        if (CvUpdateCompletionHandlers.Remove(callId, out var handler))
            handler(errorCode, errorMessage);
    }

    public static void SkadRegisterForAttribution() => Logger.Trace("Testing _Skad_RegisterForAttribution");

    public static void Skad_RegisterForAttribution() => SkadRegisterForAttribution();

    /// <summary>
    /// Keeps the defined numbers 0 to 3 and turns others into Null: 2 gives Medium, 7 gives Null.
    /// </summary>
    public static SkadCoarseConversionValue ConvertCoarseIntValueToEnum(int value) =>
        Enum.IsDefined((SkadCoarseConversionValue)value)
            ? (SkadCoarseConversionValue)value
            : SkadCoarseConversionValue.Null;

    private static void _SkAd_UpdateConversionValue(int callId, CvUpdateIosCallback callback) =>
        callback(callId, 0, null);
}
