namespace Vorla.Analytics;

/// <summary>What becomes of a tracking call's outcome. A failed call is neither retried nor reported here.</summary>
internal static class Callback
{
    public static Task<Result> Observe(this Task<Result> call)
    {
        call.OnSuccess(null);
        return call;
    }

    public static void OnSuccess(this Task<Result> call, Action? action) =>
        call.Callback(done =>
        {
            if (done.IsCompletedSuccessfully && done.Result.IsSuccessful)
                action?.Invoke();
        });
}
