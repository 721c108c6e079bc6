using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;
using System.Text.Json.Serialization;

namespace Kelvane.Game.Login;

/// <summary>The web backend's answer to a login.</summary>
public class LoginData
{
    public const string successfulStatus = "ok";
    public const string blockedCountry = "blocked_country";

    public string? status;
    public string? attached_email;
    public string? hash;
    public string? message;
    public string? web_token;
    public List<ServerInfo>? servers;
    public List<ABTest>? ab_test;
    public UlvoExperiments? ulvo_experiments;
    public LoginUser? user;
    public bool force_update;
    public bool new_version;
    public Features? features;
    public GdprData? gdpr;
    public VorlaData? vorla;
    public ConfigData? config;
    public string? payload;
    public string? country;
    public string? b_url;

    public bool IsRequestSuccessful => status == successfulStatus;
    public bool FailedDueToBlockedCountry => status == blockedCountry;
}

public class LoginUser
{
    public string? id;
    public bool is_paid;
    public bool new_install;
    public PaymentInfo payment_info;
    public string? ip_address;
}

public struct PaymentInfo
{
    public bool is_paid;
    public long total_coin_amount;
}

/// <summary>One game server.</summary>
public class ServerInfo
{
    public string url = "";
    public string port = "";
    public string scheme = "";
    public string path = "";
    public bool tls;

    [JsonIgnore]
    public string Host => url;

    [JsonIgnore]
    public int Port => int.TryParse(port, CultureInfo.InvariantCulture, out var number) ? number : 0;

    /// <summary>
    /// The login goes over this line, so it is sealed unless it stays on this machine, as the web's plain http does.
    /// </summary>
    [JsonIgnore]
    public bool UsesTls =>
        tls
        || !(
            url.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || (IPAddress.TryParse(url.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address))
        );
}

public class ABTest
{
    public string? name;
    public int group;
    public string? type;
    public string? description;
    public int tracking_request_type;
}

/// <summary>The experiment groups that come with the login.</summary>
public class UlvoExperiments
{
    public UlvoExperiment? shop_reward_group;
    public UlvoExperiment? AmericanAds;
    public UlvoExperiment? lucky_lotto_entry;
    public UlvoExperiment? battle_pass_active;
    public UlvoExperiment? lucky_match_scene_visual;
    public UlvoExperiment? continuous_play;
    public UlvoExperiment? pay_and_proceed_theme;
    public UlvoExperiment? geopricing_test;
    public UlvoExperiment? android_pricing_test;

    public class UlvoExperiment
    {
        public string? error;
        public int? group;
        public string? group_name;
        public string? name;
        public Dictionary<string, string>? variables;

        public bool TryToGetValue(string key, [NotNullWhen(true)] out string? value) =>
            (value = variables?.GetValueOrDefault(key)) is not null;
    }
}

public class GdprData
{
    public bool can_auth;
    public bool enabled;

    /// <summary>0: may play; 1: deletion pending; 2: suspended.</summary>
    public int current_status;
    public string? popup_url;
}

public class VorlaData
{
    public long jid;
    public string? jtoken;
    public long app_id;
    public string? cs_site_url;
    public string? pin_generate_url;
    public string? privacy_site_url;
    public string? tos_url;
    public string? pp_url;
}

/// <summary>Level gates and economy settings.</summary>
public class ConfigData
{
    public int min_level_for_chest;
    public int min_tournament_level;
    public int min_heist_level;
    public int min_WOF_level;
    public int min_VIP_level;
    public bool vorla_iap_blacklist_request;
    public long min_bet_for_chest;
    public int chips_coefficient_per_level;
    public long external_invite_chip_reward;
}
