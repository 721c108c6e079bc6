using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace TrellLibrary.Http;

public sealed partial class HttpRequest
{
    [GeneratedRegex(@"[^A-Za-z0-9\-._~:/?#\[\]@!$&'()*+,;=]+")]
    private static partial Regex NotAllowedInAddress();

    /// <summary>Builds one request. A header, parameter or field may be added only once.</summary>
    public class Builder(string url, RequestMethod method)
    {
        private const int RequestIdLength = 6;

        private readonly HttpRequest request = new(url, method);
        private bool uriEscapeDisabled;

        public Builder EnableLog() => Do(() => request.LogEnabled = true);

        /// <summary>Logs only the size of the answer.</summary>
        public Builder EnableBriefLog() => Do(() => request.BriefLogEnabled = true);

        public Builder RequestId(string id) => Do(() => request.RequestId = id);

        public Builder AddHeader(string key, string? value) => Do(() => (request.headers ??= []).Add(key, value ?? ""));

        public Builder AddParameter(string key, string? value) =>
            Do(() => (request.parameters ??= []).Add(key, value ?? ""));

        public void AddParameterIfMissing(string key, string? value) =>
            (request.parameters ??= []).TryAdd(key, value ?? "");

        public Builder AddFormField(string key, string? value) =>
            Do(() => (request.formFields ??= []).Add(key, value ?? ""));

        public Builder AddPostData(byte[] data) => Do(() => request.PostData = data);

        /// <summary>Sets a JSON text as the body, with its content type.</summary>
        public Builder AddJson(string json) =>
            AddHeader("Content-Type", "application/json").AddPostData(Encoding.UTF8.GetBytes(json));

        /// <summary>Keeps the address out of every log line, the error line of a failed request included.</summary>
        public Builder HideAddress() => Do(() => request.AddressIsSecret = true);

        /// <summary>Switch escaping off for an address that arrived ready-made.</summary>
        public Builder SetUriEscape(bool enable) => Do(() => uriEscapeDisabled = !enable);

        public virtual HttpRequest Build()
        {
            request.Url = Address();
            if (request.RequestId.Length == 0)
                request.RequestId = Guid.NewGuid().ToString()[^RequestIdLength..];

            // The backend refuses a POST without a body.
            if (request is { Method: RequestMethod.POST, formFields: null })
                AddFormField("", "");
            return request;
        }

        private string Address()
        {
            var address = uriEscapeDisabled ? url : NotAllowedInAddress().Replace(url, match => Escape(match.Value));
            if (request.parameters is null)
                return address;

            // Escaped one by one, so that no value can end the query or add to it.
            var query = string.Join('&', request.parameters.Select(pair => $"{Escape(pair.Key)}={Escape(pair.Value)}"));
            return address.Contains('?') ? $"{address}&{query}" : $"{address.TrimEnd('/')}?{query}";
        }

        private static string Escape(string text) => Uri.EscapeDataString(text);

        private Builder Do(Action change)
        {
            change();
            return this;
        }
    }

    /// <summary>Adds the device parameters that the game's backend expects, after the caller's own.</summary>
    public sealed class TrellBuilder(string url, RequestMethod method) : Builder(url, method)
    {
        public override HttpRequest Build()
        {
            AddParameterIfMissing("os", BuildInfo.OperatingSystem);
            AddParameterIfMissing("version", BuildInfo.BuildNumber);
            AddParameterIfMissing("device_type", BuildInfo.DeviceType.ToString());
            AddParameterIfMissing("OS_version", BuildInfo.OSVersion.ToString(CultureInfo.InvariantCulture));
            AddParameterIfMissing("device_id", DeviceIdManager.GetDeviceId);
            AddParameterIfMissing("locale", BuildInfo.LanguageCode);
            return base.Build();
        }
    }
}
