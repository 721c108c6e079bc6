namespace Kelvane.Game.Login;

internal static class SignedIds
{
    /// <summary>Adds a device or account identifier to the query, with the hash by which the backend trusts it.</summary>
    public static HttpRequest.Builder AddSignedId(this HttpRequest.Builder request, string name, string? id) =>
        request
            .AddParameter(name, id)
            .AddParameter("hash", CommonUtil.GetMD5FromString(Endpoints.Current.DeviceHashSalt + id));
}
