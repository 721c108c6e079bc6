namespace Kelvane.Game.Common;

/// <summary>Reads the answer of a call whose answer says no more than whether it was done.</summary>
internal static class WebAnswer
{
    /// <summary>
    /// A successful status with the backend's own JSON that does not say it refused; a page that stood in for the
    /// backend's answer, as a redirect to a sign-in page or a proxy gives, did nothing.
    /// </summary>
    public static bool IsDone(HttpResponse response) =>
        response.IsSuccessful && WireJson.TryRead<Outcome>(response.Text) is { success: true };

    private sealed class Outcome
    {
        /// <summary>Only a refusal says so; an answer without it is the call's.</summary>
        public bool success = true;
    }
}
