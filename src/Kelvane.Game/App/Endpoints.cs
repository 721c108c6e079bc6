using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Kelvane.Game.App;

/// <summary>
/// Every base address, salt and key of the product. The game server's own address is not here: the login answer
/// names it. Each address ends with a slash.
/// </summary>
public sealed record Endpoints
{
    private static readonly JsonSerializerOptions SettingsFormat = new()
    {
        PropertyNameCaseInsensitive = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly JsonNodeOptions AnyCase = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The settings of the running game, for code that nothing injects. They are set at launch.</summary>
    public static Endpoints Current { get; internal set; } = ForServer(new Uri("http://127.0.0.1/"));

    /// <summary>The game's web backend.</summary>
    public required string HttpHost
    {
        get;
        init => field = BaseAddress(value);
    }

    /// <summary>The backends that a development build can switch to; <see cref="HttpHost"/> when unset.</summary>
    public string? DevelopmentHttpHost
    {
        get;
        init => field = value is null ? null : BaseAddress(value);
    }
    public string? TestHttpHost
    {
        get;
        init => field = value is null ? null : BaseAddress(value);
    }

    /// <summary>The service kit's gateway: tracking, experiments, remote log, compliance and messaging.</summary>
    public required string KitGateway
    {
        get;
        init => field = BaseAddress(value);
    }
    public required string TokenLoginHost
    {
        get;
        init => field = BaseAddress(value);
    }
    public required string CatalogHost
    {
        get;
        init => field = BaseAddress(value);
    }
    public required string PaymentHost
    {
        get;
        init => field = BaseAddress(value);
    }
    public required string VorlaStoreBaseUrl
    {
        get;
        init => field = BaseAddress(value);
    }
    public required string LegalHost
    {
        get;
        init => field = BaseAddress(value);
    }

    /// <summary>The social network's profiles, friends and pictures.</summary>
    public required string SocialHost
    {
        get;
        init => field = BaseAddress(value);
    }

    // The defaults below are those of the local server. A hosted backend supplies its own in settings.json.
    public string LoginHashSalt { get; init; } = "kelvane-local-login-salt!";
    public string DeviceHashSalt { get; init; } = "KelvaneLocal015";
    public string GuestToken { get; init; } = "271828";
    public string ClientSharedKey { get; init; } = string.Concat(Enumerable.Repeat("0123456789abcdef", 8));
    public string? PreviewClientSharedKey { get; init; }
    public string StorePublicKey { get; init; } = "";
    public string CrashReportKey { get; init; } = "";
    public string AttributionDevKey { get; init; } = "local";
    public string AttributionLinkTemplate { get; init; } = "local";

    public string ApplicationIdentifier { get; init; } = "net.vorla.kelvane";
    public string AppId { get; init; } = "5000101";
    public string PreviewAppId { get; init; } = "5000102";
    public string ProductId { get; init; } = "1001";
    public string AmazonProductId { get; init; } = "kelvane.local";
    public string SocialAppId { get; init; } = "1001";

    /// <summary>The settings for one server that answers for every service, as the local server does.</summary>
    /// <exception cref="FormatException">The address is neither https nor plain http to this machine.</exception>
    public static Endpoints ForServer(Uri server)
    {
        var root = BaseAddress(server.OriginalString);
        return new()
        {
            HttpHost = root,
            KitGateway = root,
            TokenLoginHost = root,
            CatalogHost = root,
            PaymentHost = root,
            VorlaStoreBaseUrl = root + "connect/gateway/",
            LegalHost = root,
            SocialHost = root + "social/",
        };
    }

    /// <summary>
    /// Reads a settings file: a JSON object with any of this record's members, and "server" for all addresses at once.
    /// </summary>
    /// <param name="path">The file, which need not exist.</param>
    /// <param name="server">A server given on the command line, which wins over the file's "server".</param>
    /// <param name="localServer">Starts the embedded server. It is called only when no other server is named.</param>
    /// <exception cref="FormatException">The file is damaged, or holds an unknown setting or an unsafe address.</exception>
    public static Endpoints Load(string path, Uri? server, Func<Uri> localServer)
    {
        try
        {
            var settings = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path), AnyCase)?.AsObject() ?? [] : [];
            var named = settings["server"] ?? settings[nameof(HttpHost)];
            settings.Remove("server");
            server ??= named is null ? localServer() : new Uri(named.GetValue<string>());

            // Without single settings the record needs no trip through the serializer, whose first use is slow.
            if (settings.Count == 0)
                return ForServer(server);
            var merged = JsonNode.Parse(JsonSerializer.Serialize(ForServer(server)), AnyCase)!.AsObject();
            foreach (var (name, value) in settings)
                merged[name] = value?.DeepClone();
            return merged.Deserialize<Endpoints>(SettingsFormat)!;
        }
        catch (Exception error)
            when (error is JsonException or InvalidOperationException or ArgumentException or UriFormatException)
        {
            throw new FormatException($"{path} is not a valid settings file: {error.Message}", error);
        }
    }

    /// <summary>Leaves out the salts and keys, so that logging the record gives nothing away.</summary>
    public override string ToString() => $"Endpoints of {HttpHost}";

    private static string BaseAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Query != "" || uri.Fragment != "")
            throw new FormatException($"'{address}' is not a base address.");
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
            throw new FormatException($"'{address}' must use https: plain http is for this machine only.");
        return uri.AbsoluteUri.TrimEnd('/') + "/";
    }
}
