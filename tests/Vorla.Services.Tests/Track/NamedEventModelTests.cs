/*
 * Checks the tracking event classes by reflection against string tables that describe them. Read
 * turns a line of Events into a model, with member texts from Enums, and WireOf uses Kinds and
 * Standard to find the JSON key and omission rule for a field. One test compares the classes'
 * shape and untouched output with the models, then writes seeded random values to instances while
 * keeping its own record of what should be sent. The other sends enumeration members and
 * out-of-range numbers one at a time. Both build through ToTrackEvent and parse SerializeData, so
 * a change to an event class needs the matching table change.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Vorla.Services.Track;

namespace Vorla.Services.Tests;

/// <summary>
/// The compliance, client, device, identifier, game, economy, payment, performance, messaging and player events, filled
/// at random beside a plain reading of what each one is: its name, version and fixed fields, where each property lands,
/// and the text of every member of its enumerations.
/// </summary>
public sealed class NamedEventModelTests
{
    /// <summary>
    /// The event is picked by seed modulo the number of events, so 1500 seeds over 66 events give
    /// each one 22 or 23 random runs. Adding events thins this out unless the number is raised.
    /// </summary>
    private const int Seeds = 1500;

    // The wire record of each kind: field, key and rule (V: holds a value; N: not absent; E: neither absent nor empty).
    private const string Standard =
        "AppLoadId appLoadId V|ClientDeviceTs clientDeviceTs V|ClientId clientId V|OverrideAppId overrideAppId E|OverrideSnid overrideSnid E|PlayerId playerId V";

    /// <summary>
    /// Entries are parted by '|' and their three parts by single spaces, which WireOf relies on
    /// when it splits them. The key is spelled out because it can't be derived from the field name:
    /// LocalAmount goes out as local_amount, but ReceiptId as receiptId. Countdetail is generated
    /// instead, giving Number1 number1 V, String1 string1 E and so on up to 8.
    /// </summary>
    private static readonly Dictionary<string, string> Kinds = new()
    {
        ["Count"] =
            "Attribute attribute N|Class class N|Counter counter E|Family family N|Genus genus N|Kingdom kingdom N|Phylum phylum N|Value value V",
        ["Countdetail"] = string.Join(
            "|",
            Enumerable.Range(1, 8).SelectMany(i => new[] { $"Number{i} number{i} V", $"String{i} string{i} E" })
        ),
        ["Economy"] =
            "Amount1 amount1 V|Amount2 amount2 V|Amount3 amount3 V|Amount4 amount4 V|Class class N|Currency1 currency1 N|Currency2 currency2 N|Currency3 currency3 N|Currency4 currency4 N|CurrencyFlow currencyFlow E|Family family E|Genus genus E|Kingdom kingdom N|Phylum phylum N|Subdivision subdivision E",
        ["Payment"] =
            "Amount1 amount1 V|Amount2 amount2 V|Currency1 currency1 E|Kingdom kingdom E|LocalAmount local_amount V|LocalCurrencyCode local_currency_code E|Phylum phylum E|Provider provider E|ReceiptId receiptId V|ServiceTs service_ts V|Status status E|TransId transId E|TransactionType transactionType N",
        ["Install"] = "Channel channel N",
        ["Visit"] = "IsActive isActive V|SNUid SNUid E",
        ["Message"] =
            "Channel channel E|FromPlayerId fromPlayerId V|OverrideClass overrideClass E|OverrideFamily overrideFamily E|OverrideGenus overrideGenus N|OverrideKingdom overrideKingdom E|Status status E|TargetPlayerIds targetPlayerIds N",
        ["Social"] = "Action action E|Amount amount E|Kingdom kingdom E|Phylum phylum E",
        ["Associate"] =
            "Attribute attribute E|Class class N|Family family E|Genus genus N|Kingdom kingdom N|Phylum phylum N|Value1 value1 N|Value4 value4 E",
        ["Demographic"] =
            "Age age V|BirthDate birthDate E|Channel channel E|City city N|Country country E|Email email E|FirstName firstName N|Gender gender E|IP ip E|LastName lastName N|Phone phone E|State state E|Zip zip E",
    };

    /// <summary>
    /// A text's position is its member's number, so the order matters: in Gate, 0 is hard and 1 is
    /// soft. The first text is also what a number outside the members is expected to send, so
    /// moving it changes two expectations. A "?" keeps the position and the member count but leaves
    /// the text unchecked. Texts are compared exactly, which is why Provider can list AMAZON and
    /// amazon as separate members.
    /// </summary>
    private static readonly Dictionary<string, string> Enums = new()
    {
        ["AgeAction"] =
            "compliance_gate_api_error webview_launch_start webview_launch_error webview_error webview_closed agegate_completed qr_code_shown qr_code_error qr_code_refreshed qr_code_completed qr_code_cancelled qr_code_failed support_clicked webview_skipped compliance_privacy_policy vendor_error timeout webview_launch_complete qr_code_launch slider_viewed slider_continued terms_viewed terms_agree camera_viewed sorry_viewed privacy_policy_clicked tos_clicked verification_method camera_access verification_success verification_failure qr_code_generated",
        ["PlatAction"] =
            "platform_age_api_age_range platform_age_api_result platform_age_api_ask_to_share platform_age_api_requested",
        ["Gate"] = "hard soft",
        ["Input"] = "age birthdate range binary",
        ["Tos"] = "view accept",
        ["Att"] = "notDetermined authorized denied restricted",
        ["Surface"] = "in_app out_app",
        ["Coarse"] = "none low medium high",
        ["Controller"] = "touch mouse keyboard controller other",
        ["GpuArch"] = "unknown cga ega vga svga mda hgc mcga a_8514 xga linear_frame_buffer pc_98",
        ["VMem"] =
            "unknown vram dram sram wram edo_ram burst_synchronous_dram pipelined_burst_sram cdram ram_3d sdram sgram",
        ["RamArch"] =
            "ram_3d cache cdram ddr ddr2 ddr2_fb_dimm ddr3 ddr4 dram edo edram eeprom eprom fbd2 feprom flash other ram rdram rom sdram sgram sram synchronous unknown vram",
        ["IntExt"] = "internal external",
        ["Sdk"] = "fyx sdk_3p",
        ["PkgLang"] = "? ?",
        ["AfAction"] = "initialize bypass",
        ["DevIdType"] = "idfv idfa gpsadid aid duid",
        ["FlChannel"] = "graph game_client game_backend",
        ["FlGroup"] = "invite bond",
        ["FlAction"] = "created accepted viewed deleted",
        ["Flow"] = "paid free mixed",
        ["Subdiv"] = "unknown nintendo mobile xbox playstation steam windows_store",
        ["LocPhylum"] = "game_ui_lang gameboard_lang",
        ["Fps"] = "average p50 p90 p95 p99 p100",
        ["Phase"] =
            "InGame InMainMenu InLevelSelection InLoading InDialog InCoreLoop InAppStartLoading InAppResumeLoading InStoreDialog InChatDialog InTradeDialog InLeagueDialog InLeaderboardDialog InMatchmakingDialog InEndOfGameDialog InPvPLoop",
        ["Rel"] = "friend guild ally none",
        ["Provider"] =
            "AMAZON amazon ANDROID android APPLE APPLE_ITUNES apple_itunes apple_itunes_sandbox APPLE_MAC CODASHOP DIRECT_PAY FACEBOOK facebook FB_CREDITS fb_credits GAME_CARD google_iab GOOGLE_IAB GOOGLE_PLAY google_play ios ipad iphone ITUNES itunes KINDLE kindle MICROSOFT MICROSOFT_STORE NINTENDO NINTENDO_ESHOP PAYMENTECH PAYMENTECH_INTL PAYPAL_EXO SIMULATOR stripe STRIPE WebGL VORLA_STORE APPLE_PAY_STRIPE",
        // Members 2, 6, 7, 10 and 11 are other games' and left open.
        ["CurPurch"] = "chips golds ? coins no_ads cash ? ? beginner_deal extra_bundle ? ? spring_sale_bundle",
        ["Power"] = "power_saver balanced high_performance unknown",
        ["Thermal"] =
            "Other Unknown AndroidShutdown AndroidEmergency AndroidCritical AndroidSevere AndroidModerate AndroidNone AndroidLight iOSCritical iOSSerious iOSFair iOSNominal MacOSCritical MacOSSerious MacOSFair MacOSNominal WindowsNonRecoverable WindowsCritical WindowsWarning WindowsSafe",
        ["SrcCh"] = "pn email a2u sms facebook twitter feed",
        ["LocalAct"] = "sent failed received opened clicked canceled scheduled",
        ["SchedAct"] = "sent failed received opened clicked scheduled",
        ["Gender"] = "other male female",
        ["SrcLoc"] = "internal external",
    };

    /// <summary>
    /// Three property entries in the same form as those in Events, pasted in at the end of a line.
    /// The single spaces between them let Read split them like entries written out in full.
    /// </summary>
    private const string Ids = "AppLoadId:L:AppLoadId ClientId:L:ClientId PlayerId:L:PlayerId";

    // Class, name, version, kind, the fields its constructor fixes, and its properties as name:type:field, where the type
    // is T text, L long, D double, B bool, A array, N a long written as text, C the age gate's success number, or E= an
    // enumeration of the table above.
    private static readonly string[] Events =
    [
        "JTrackAgegate count.agegate 1.0.7 Count Counter=agegate Action:E=AgeAction:Class Schema:T:Phylum Source:T:Kingdom Value:L:Value CodeError:T:Family Message:T:Genus Milestone:T:Attribute",
        "JTrackAgegatePlatform count.agegate_platform 1.0.2 Count Counter=agegate_platform Action:E=PlatAction:Class Platform:T:Family Result:T:Attribute Schema:T:Phylum Source:T:Kingdom SignedKey:T:Genus",
        "JTrackComplianceAgeGateError count.compliance_age_gate_error 1.0.0 Count Counter=compliance_age_gate_error Action:T:Kingdom ClientId:L:ClientId PlayerId:L:PlayerId",
        $"JTrackComplianceAgeGateProfile count.compliance_age_gate_profile 1.0.0 Count Counter=compliance_age_gate_profile ComplianceSuccess:C:Value MaxDob:T:Class MinDob:T:Phylum {Ids}",
        $"JTrackComplianceAgeGateSubmit count.compliance_age_gate_submit 1.0.0 Count Counter=compliance_age_gate_submit,Kingdom=submit ComplianceSuccess:C:Value UlvoVariant:T:Family GateType:E=Gate:Phylum InputType:E=Input:Class {Ids}",
        $"JTrackComplianceAgeGateView count.compliance_age_gate_view 1.0.0 Count Counter=compliance_age_gate_view,Kingdom=view UlvoVariant:T:Family GateType:E=Gate:Phylum InputType:E=Input:Class {Ids}",
        "JTrackTermsOfService count.terms_of_service 1.0.0 Count Counter=TOS Action:E=Tos:Kingdom PlayerId:L:PlayerId",
        "JTrackIosAttConsentCapture count.ios_att_consent_capture 1.0.0 Count Counter=count.ios_att_consent_capture AppInstallTs:T:Class AuthorizationStatus:E=Att:Kingdom Surface:E=Surface:Phylum ClientDeviceTs:L:ClientDeviceTs IosClientId:L:ClientId",
        "JTrackIosAttConsentUpdate count.ios_att_consent_update 1.0.0 Count Counter=count.ios_att_consent_update AppInstallTs:T:Class AuthorizationStatus:E=Att:Kingdom Surface:E=Surface:Phylum ClientDeviceTs:L:ClientDeviceTs IosClientId:L:ClientId",
        "JTrackWindowsLat count.windows_lat 1.0.0 Count Counter=count.windows_lat AppInstallTs:T:Class ConsentAuthStatus:T:Kingdom ConsentSurface:E=Surface:Phylum ClientDeviceTs:L:ClientDeviceTs ClientId:L:ClientId",
        "JTrackIosAdnetworkAttributionRegistration count.ios_adnetwork_attribution_registration 1.0.0 Count Counter=count.ios_adnetwork_attribution_registration AppInstallTs:T:Class ClientDeviceTs:L:ClientDeviceTs IosAdAttributionInstallCallCount:L:Value IosClientId:L:ClientId",
        $"JTrackIosAppAdCv count.ios_app_ad_cv 1.0.1 Count Counter=count.ios_app_ad_cv AppInstallTs:T:Class IosFineValue:L:Value IosCoarseValue:E=Coarse:Kingdom LockWindow:T:Phylum PostbackMetadata:T:Genus PostbackWindow:T:Attribute ClientDeviceTs:L:ClientDeviceTs {Ids}",
        "JTrackClientBuildVersion count.client_build_version 1.0.0 Count Counter=client_build_version ClientBuildVersion:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackClientMake count.client_make 1.0.0 Count Counter=client_make ClientMake:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackClientMemory count.client_memory 1.0.0 Count Counter=client_memory ClientMemory:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackClientModel count.client_model 1.0.0 Count Counter=client_model Model:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackClientModelVersion count.client_model_version 1.0.0 Count Counter=client_model_version ClientModelVersion:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackClientNetworkCarrier count.client_network_carrier 1.0.0 Count Counter=client_network_carrier ClientNetworkCarrier:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackClientNetworkConnection count.client_network_connection 1.0.0 Count Counter=client_network_connection ClientNetworkConnection:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackClientOperationMode count.client_operation_mode 1.0.0 Count Counter=count.client_operation_mode Mode:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackClientPlatform count.client_platform 1.0.0 Count Counter=client_platform ClientPlatform:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackDeviceId count.device_id 1.0.0 Count Counter=device_id DeviceId:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackDeviceLocale count.device_locale 1.0.0 Count Counter=locale,Phylum=device_platform_lang DeviceLang:T:Kingdom",
        "JTrackDeviceMemoryCapacityBytes count.device_memory_capacity_bytes 1.0.0 Count Counter=device_memory_capacity_bytes DeviceMemoryCapacityBytes:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackTimeZone count.time_zone 1.0.0 Count Counter=time_zone TimeZone:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackGoogleAid count.google_aid 1.0.0 Count Counter=google_aid GoogleAid:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackIdfa count.idfa 1.0.0 Count Counter=idfa Idfa:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackIdfv count.idfv 1.0.0 Count Counter=idfv Idfv:T:Kingdom AppLoadId:L:AppLoadId",
        "JTrackWindowsAid count.windows_aid 1.0.1 Count Counter=windows_aid WindowsAid:T:Kingdom WindowsReferrer:T:Phylum AppLoadId:L:AppLoadId",
        "JTrackKavixClientVersion count.kavix_client_version 1.0.0 Count Counter=kavix_client_version Version:T:Kingdom",
        "JTrackColdAppLoadCounter count.cold_app_load_counter 1.0.0 Count Counter=cold_app_load_counter ColdAppLoadCounter:L:Value AppLoadId:L:AppLoadId",
        "JTrackColdAppLoadId count.cold_app_load_id 1.0.0 Count Counter=cold_app_load_id ColdAppLoadId:L:Value Action:X:Kingdom AppLoadId:L:AppLoadId",
        "JTrackWarmAppLoadCounter count.warm_app_load_counter 1.0.0 Count Counter=warm_app_load_counter WarmAppLoadCounter:L:Value AppLoadId:L:AppLoadId",
        "JTrackWarmAppLoadId count.warm_app_load_id 1.0.0 Count Counter=warm_app_load_id WarmAppLoadId:L:Value Action:X:Kingdom AppLoadId:L:AppLoadId",
        "JTrackServerLoadId count.server_load_id 1.0.0 Count Counter=server_load_id ServerLoadId:L:Value AppLoadId:L:AppLoadId",
        "JTrackClientOsVersion count.client_os_version 1.0.2 Count Counter=client_os_version ClientOs:T:Kingdom ClientOsVersion:T:Phylum AppLoadId:L:AppLoadId",
        "JTrackDeviceAudio count.device_audio 1.0.0 Count Counter=device_audio PrimaryOutputDevice:T:Kingdom PrimaryInputDevice:T:Phylum AudioChannel:T:Class DeviceList:T:Genus AppLoadId:L:AppLoadId",
        "JTrackDeviceController count.device_controller 1.0.0 Count Counter=device_controller ControllerCategory:E=Controller:Attribute ApiMethod:T:Phylum ControllerName:T:Genus AppLoadId:L:AppLoadId",
        "JTrackDeviceCpuProfile count.device_cpu_profile 1.0.0 Count Counter=device_cpu_profile Architecture:T:Kingdom MaxClockSpeedMegaHertz:T:Class Name:T:Genus Brand:T:Attribute NumberLogicalProcessors:L:Value AppLoadId:L:AppLoadId",
        "JTrackDeviceDisplay count.device_display 1.0.0 Count Counter=device_display PixelsPrimaryDisplay:T:Kingdom VirtualScreenDimensionsPixels:T:Phylum NotchSizePixels:T:Class ScreenSizePixels:T:Family ScreenDensityPPI:T:Genus DisplayCount:T:Attribute RefreshRateHertz:L:Value AppLoadId:L:AppLoadId",
        "JTrackDeviceGpuDriver count.device_gpu_driver 1.0.0 Count Counter=device_gpu_driver DriverVersion:T:Kingdom DisplayDrivers:T:Genus Brand:T:Attribute AppLoadId:L:AppLoadId",
        "JTrackDeviceGpuProfile count.device_gpu_profile 1.0.0 Count Counter=device_gpu_profile Architecture:E=GpuArch:Kingdom VideoMemoryType:E=VMem:Class Name:T:Genus Brand:T:Attribute VideoRamBytes:L:Value AppLoadId:L:AppLoadId",
        "JTrackDeviceGraphicsApi count.device_graphics_api 1.0.0 Count Counter=device_graphics_api DriverVersionNumber:T:Kingdom FeatureLevel:T:Genus GraphicsApiName:T:Attribute AppLoadId:L:AppLoadId",
        "JTrackDeviceRamProfile count.device_ram_profile 1.0.0 Count Counter=device_ram_profile Architecture:E=RamArch:Kingdom CapacityBytes:T:Class Speed:T:Family Name:T:Genus Brand:T:Attribute RelativePosition:L:Value AppLoadId:L:AppLoadId",
        "JTrackDeviceStorageProfile count.device_storage_profile 1.0.0 Count Counter=device_storage_profile InternalOrExternal:E=IntExt:Kingdom RemainingSizeBytes:T:Phylum TotalSizeBytes:T:Class Brand:T:Genus Attribute:T:Attribute Value:L:Value AppLoadId:L:AppLoadId",
        $"JTrackUserAgent count.user_agent 1.0.0 Count Counter=user_agent Browser:T:Kingdom BrowserVersion:T:Phylum OperatingSystem:T:Class Locale:T:Family UserAgent:T:Genus {Ids}",
        "JTrackPackageVersion count.package_version 1.0.1 Count Counter=count.package_version PackageVersion:T:Phylum Language:T:Class SdkType:E=Sdk:Family PackageName:T:Genus AppLoadId:L:AppLoadId",
        "JTrackFyxRelease count.fyx_release 1.0.0 Count Counter=fyx_release PackageLanguage:E=PkgLang:Kingdom PackageVersion:T:Phylum IndividualPackageDetails:T:Genus AppLoadId:L:AppLoadId",
        "JTrackAppsflyerInitialization count.appsflyer_initialization 1.0.0 Count Counter=appsflyer_initialization Action:E=AfAction:Kingdom ClientId:L:ClientId PlayerId:L:PlayerId",
        "JTrackAppsflyerDeviceTracking associate.appsflyer_device_tracking 1.0.2 Associate Attribute=appsflyer_device_tracking DeviceId:T:Value1 Afid:T:Value4 DeviceIdType:E=DevIdType:Family OsVersion:T:Kingdom Platform:T:Phylum DeviceModel:T:Class AppVersion:T:Genus SnId:T:OverrideSnid ClientDeviceTs:L:ClientDeviceTs ClientId:L:ClientId",
        "JTrackFriendList message.friend_list 1.0.1 Message - Action:E=FlAction:OverrideFamily Channel:E=FlChannel:Channel Group:E=FlGroup:OverrideKingdom Sender:L:FromPlayerId Recipient:A:TargetPlayerIds",
        "JTrackGameEconomy economy.game_economy 1.0.2 Economy - Action:T:Kingdom SourceType:T:Phylum SourceId:T:Class Family:N:Family Genus:N:Genus Amount:L:Amount1 PaidAmountIfMixedSpend:L:Amount2 AggregatePaidStartingBalance:L:Amount3 AggregatePaidEndingBalance:L:Amount4 Currency:T:Currency1 GameCurrencyCategory:T:Currency2 AggregateTotalStartingBalance:N:Currency3 AggregateTotalEndingBalance:N:Currency4 CurrencyFlow:E=Flow:CurrencyFlow Subdivision:T:Subdivision",
        "JTrackGameEconomyXplay economy.game_economy_xplay 1.0.0 Economy - Action:T:Kingdom SourceType:T:Phylum SourceId:T:Class Family:N:Family Genus:N:Genus Amount:L:Amount1 PaidAmountIfMixedSpend:L:Amount2 SubdivisionPaidStartingBalance:L:Amount3 SubdivisionPaidEndingBalance:L:Amount4 Currency:T:Currency1 GameCurrencyCategory:T:Currency2 SubdivisionTotalStartingBalance:N:Currency3 SubdivisionTotalEndingBalance:N:Currency4 CurrencyFlow:E=Flow:CurrencyFlow Subdivision:E=Subdiv:Subdivision",
        "JTrackGameLocale count.game_locale 1.0.0 Count Counter=locale Kingdom:T:Kingdom Phylum:E=LocPhylum:Phylum",
        "JTrackGamePerformance count.game_performance 1.0.0 Count Counter=count.game_performance FpsCategory:E=Fps:Kingdom FpsValue:T:Phylum GamePhase:E=Phase:Class UserData:T:Family AppLoadId:L:AppLoadId",
        "JTrackGifts social.gifts 1.0.1 Social Action=gift RelationshipType:E=Rel:Kingdom Gift:T:Phylum Amount:T:Amount",
        "JTrackPaymentIap payment.payment_iap 1.0.4 Payment - AmountPurchased:D:Amount1 ActualUsdAmount:D:Amount2 CurrencyPurchased:E=CurPurch:Currency1 IapName:T:Kingdom PackagePrice:T:Phylum PaymentProvider:E=Provider:Provider PaymentsReceiptId:L:ReceiptId ProviderTransactionId:T:TransId ServiceTs:L:ServiceTs SnId:T:OverrideSnid Status:T:Status LocalCurrency:T:LocalCurrencyCode PaymentAmountLocal:D:LocalAmount TransactionType:T:TransactionType ClientId:L:ClientId PlayerId:L:PlayerId",
        "JTrackPerformanceBattery countdetail.performance_battery 1.0.0 Countdetail String1=performance_battery BatteryRemainingPercent:L:Number1 BatteryStatus:T:String2 PowerSetting:E=Power:String3 AppLoadId:L:AppLoadId",
        "JTrackPerformanceCpuUtilization countdetail.performance_cpu_utilization 1.0.0 Countdetail String1=performance_cpu_utilization PercentLoad1p:L:Number1 PercentLoad5p:L:Number2 PercentLoad25p:L:Number3 PercentLoad50p:L:Number4 PercentLoad75p:L:Number5 PercentLoad95p:L:Number6 PercentLoad99p:L:Number7 TotalNumberOfCores:T:String2 TotalSpeedMegaHertz:T:String3 TotalUtilizationPercent:T:String4 AppLoadId:L:AppLoadId",
        "JTrackPerformanceMemoryUtilization countdetail.performance_memory_utilization 1.0.0 Countdetail String1=performance_memory_utilization AudioReservedMemory:L:Number1 AudioUsedMemory:L:Number2 GCReservedMemory:L:Number3 GCUsedMemory:L:Number4 GfxReservedMemory:L:Number5 GfxUsedMemory:L:Number6 ProfilerReservedMemory:L:Number7 ProfilerUsedMemory:L:Number8 TotalReservedMemory:T:String2 TotalUsedMemory:T:String3 SystemUsedMemory:T:String4 VideoReservedMemory:T:String5 VideoUsedMemory:T:String6 PerformanceProfile:T:String7",
        "JTrackPerformanceThermal countdetail.performance_thermal 1.0.0 Countdetail String1=performance_thermal ThermalStateNumber:L:Number1 TemperatureCelsius:T:String2 ThermalState:E=Thermal:String3 AppLoadId:L:AppLoadId",
        "JTrackMessagingNotificationLocal message.messaging_notification_local 1.0.0 Message - Action:E=LocalAct:Status SourceChannel:E=SrcCh:Channel FromPlayerId:L:FromPlayerId",
        "JTrackMessagingNotificationScheduled message.messaging_notification_scheduled 1.0.0 Message - Action:E=SchedAct:Status SourceChannel:E=SrcCh:Channel FromPlayerId:L:FromPlayerId CampaignIdAndName:T:OverrideClass TemplateIdAndName:T:OverrideFamily InstanceId:T:OverrideGenus",
        "JTrackPlayerActive visit.player_active 1.0.0 Visit - IsActive:B:IsActive SNUid:T:SNUid AppLoadId:L:AppLoadId ClientDeviceTs:L:ClientDeviceTs",
        "JTrackPlayerAuth install.player_auth 1.0.0 Install - Channel:T:Channel ClientDeviceTs:L:ClientDeviceTs ClientId:L:ClientId PlayerId:L:PlayerId",
        "JTrackPlayerDemographics demographic.player_demographics 1.0.0 Demographic - SourceAppId:S:Channel SurfaceLocation:S:Channel SourceLocation:S=SrcLoc:Channel BirthDate:Y:BirthDate Age:L:Age Gender:E=Gender:Gender FirstName:T:FirstName LastName:T:LastName Email:T:Email Phone:T:Phone IP:T:IP City:T:City State:T:State Country:T:Country ZipCode:T:Zip PlayerId:L:PlayerId",
    ];

    /// <summary>
    /// Field is the name in the base record, not the JSON key; WireOf makes that step. Texts is
    /// null for a property without a listed enumeration, and otherwise is indexed by member number.
    /// </summary>
    private sealed record Property(string Name, string Type, string Field, string[]? Texts);

    /// <summary>
    /// Fixed maps base field names to the text the constructor is expected to put there, and is
    /// empty where the table has "-". Kind selects the row of Kinds that gives those fields their
    /// keys.
    /// </summary>
    private sealed record Event(
        Type Class,
        string Name,
        string Version,
        string Kind,
        Dictionary<string, string> Fixed,
        Property[] Properties
    );

    /// <summary>
    /// Parses one table line by position: class, name, version, kind, fixed fields, then the
    /// properties. A misspelt class or enumeration throws here, before any event is checked.
    /// </summary>
    private static Event Read(string line)
    {
        // Single spaces are the only separator, so no part may contain one, and a doubled space
        // would shift the later parts.
        var part = line.Split(' ');
        // The class is looked up by name in the assembly of JTrackEvent, so renaming it or moving
        // it to another namespace stops both tests with its name in the exception.
        var type =
            typeof(JTrackEvent).Assembly.GetType("Vorla.Services.Track." + part[0])
            ?? throw new TypeLoadException(part[0]);
        // "Counter=compliance_age_gate_view,Kingdom=view" becomes two entries. A value can't
        // itself hold '=' or ',' because the splits would cut it, and naming a field twice throws.
        var fixedFields =
            part[4] == "-" ? [] : part[4].Split(',').Select(each => each.Split('=')).ToDictionary(p => p[0], p => p[1]);
        // The name of the enumeration is whatever follows '=' in the type part:
        // "GateType:E=Gate:Phylum" has type "E=Gate", takes the texts hard and soft, and lands in
        // Phylum. Types without '=' get null texts.
        var properties = part[5..]
            .Select(each => each.Split(':'))
            .Select(p => new Property(
                p[0],
                p[1],
                p[2],
                p[1].Contains('=') ? Enums[p[1][(p[1].IndexOf('=') + 1)..]].Split(' ') : null
            ))
            .ToArray();
        return new(type, part[1], part[2], part[3], fixedFields, properties);
    }

    /// <summary>
    /// Finds how a base field goes out for a kind. The rule is cut to its first letter, and the
    /// tests act on E alone: an empty string under E is expected to be left out, while under the
    /// other rules it is sent. Null is left out under all three.
    /// </summary>
    private static (string Key, char Rule) WireOf(string kind, string field)
    {
        // The standard fields are joined to those of the kind, so a Kinds row needn't repeat them.
        // SingleOrDefault throws if a field is listed twice, which keeps a row from silently
        // overriding a standard field.
        var row = Standard
            .Split('|')
            .Concat(Kinds[kind].Split('|'))
            .Select(each => each.Split(' '))
            .SingleOrDefault(each => each[0] == field);
        // A field missing from both lists is a mistake in the tables, so it throws with the kind
        // and field instead of being taken as a field that isn't sent.
        return row is null ? throw new InvalidOperationException($"{kind} has no {field}") : (row[1], row[2][0]);
    }

    /// <summary>
    /// Null and "" are both here because the rules treat them differently. The quoted text mixes a
    /// non-ASCII letter, quotes, a newline, a backslash, a NUL and braces, so it comes back intact
    /// only if it was escaped properly and not used as a format string.
    /// </summary>
    private static readonly string?[] Texts = [null, "", "a", "é \"quoted\"\n\\ \u0000 {0}", new string('x', 300), "0"];
    /// <summary>
    /// Zero has to be sent like any other number and only null is left out, so both are here. The
    /// two extremes show up a value that is narrowed or passed through a double on its way.
    /// </summary>
    private static readonly long?[] Longs = [null, 0, -12, 5, long.MaxValue, long.MinValue, 1_700_000_000];
    /// <summary>
    /// The very large and very small values are the kind that get written with an exponent, which
    /// must still parse back to the same number.
    /// </summary>
    private static readonly double?[] Doubles = [null, 0.99, 0, -1.5, 1e300, 1e-7];
    /// <summary>
    /// False must be sent as a value, while null means the field is left out.
    /// </summary>
    private static readonly bool?[] Flags = [null, true, false];

    /// <summary>
    /// The default date is expected to count as not set, while the third entry, one second later,
    /// is a real date and must go out as 0001-01-01. The year 999 checks padding to four digits,
    /// giving 0999-01-02, and the other times of day check that the time is dropped.
    /// </summary>
    private static readonly DateTime[] Dates =
    [
        default,
        new(1990, 3, 5, 14, 30, 0),
        new(1, 1, 1, 0, 0, 1),
        DateTime.MaxValue,
        new(2000, 12, 31, 23, 59, 59, DateTimeKind.Utc),
        new(999, 1, 2),
    ];

    /// <summary>
    /// About one pick in five falls outside the members: just below, just past the end, further
    /// past it, or at either limit of int. The rest are valid numbers from 0 to count - 1, so count
    /// must be at least 1.
    /// </summary>
    private static int PickMember(Random random, int count) =>
        random.Next(5) switch
        {
            0 => new[] { -1, count, int.MaxValue, int.MinValue, count + 7 }[random.Next(5)],
            _ => random.Next(count),
        };

    /// <summary>The member's text, or the first member's for a number outside the members; null where left open.</summary>
    private static string? TextOf(string[] texts, int member)
    {
        // With the texts hard and soft, 1 gives soft, while 2 and -1 both give hard. The range
        // test comes first because an index outside the array would throw.
        var text = member >= 0 && member < texts.Length ? texts[member] : texts[0];
        // The fallback goes through this test too, so in an enumeration whose first text is open,
        // an outside number is open as well.
        return text == "?" ? null : text;
    }

    /// <summary>
    /// Runs in three passes: the shape of the classes, their output with nothing set, then the
    /// seeded random writes. The earlier passes fail with simpler messages, so a missing property
    /// or wrong fixed field shows up before the random runs meet it.
    /// </summary>
    [Fact]
    public void Named_events_send_what_their_tables_say_after_any_run_of_writes()
    {
        var events = Events.Select(Read).ToArray();
        // Guards the table itself: dropping a line would otherwise just leave that class
        // unchecked. Change this number along with Events.
        Assert.Equal(66, events.Length);

        // Each enumeration holds exactly the members listed, and each event has the properties listed and no others.
        foreach (var each in events)
        {
            // Compares properties that have a public setter, inherited ones included, which is why
            // IsAutoCollected is added by hand rather than listed in each line. Both sides are
            // sorted by ordinal so that declaration order doesn't matter, and a property on one
            // side alone fails.
            Assert.Equal(
                each.Properties.Select(p => p.Name).Append("IsAutoCollected").Order(StringComparer.Ordinal),
                each.Class.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                    .Where(p => p.GetSetMethod() is not null)
                    .Select(p => p.Name)
                    .Order(StringComparer.Ordinal)
            );
            foreach (var property in each.Properties)
            {
                var info =
                    each.Class.GetProperty(property.Name, BindingFlags.Public | BindingFlags.Instance)
                    ?? throw new MissingMemberException(each.Class.Name, property.Name);
                // Callers can set a property but not read it back, so the tests have to judge an
                // event by what it sends.
                Assert.True(
                    info.GetSetMethod() is not null && info.GetGetMethod() is null,
                    $"{each.Class.Name}.{property.Name} is not write-only"
                );
                // Compares just the number of members. Their texts are checked later through what
                // is sent, and the age gate's success type has no texts, so it is passed over
                // here.
                if (property.Texts is { } texts)
                    Assert.True(
                        Enum.GetValues(info.PropertyType).Length == texts.Length,
                        $"{each.Class.Name}.{property.Name}: {Enum.GetValues(info.PropertyType).Length} members"
                    );
            }
        }

        // As made, with nothing set: the fixed fields and the stamp, in seconds.
        foreach (var each in events)
        {
            // Where a constructor takes a bool, it is called with true; otherwise the
            // parameterless one is used. The flag isn't expected to add any field while nothing
            // has been set.
            var made = (JTrackEvent)(
                each.Class.GetConstructor([typeof(bool)])?.Invoke([true]) ?? Activator.CreateInstance(each.Class)!
            );
            // SerializeData yields the members without the enclosing braces, so they are added to
            // make a complete JSON object.
            var data = (JsonObject)JsonNode.Parse("{" + made.ToTrackEvent()!.SerializeData() + "}")!;
            // A social record has no stamp of its own, and the builder stamps it in milliseconds.
            var stamp = data["clientDeviceTs"]!.GetValue<long>();
            // The ranges tell the units apart by length: ten digits are seconds and thirteen are
            // milliseconds. Neither bound depends on the current time beyond that.
            if (each.Kind == "Social")
                Assert.InRange(stamp, 1_000_000_000_000, 9_999_999_999_999);
            else
                Assert.InRange(stamp, 1_000_000_000, 9_999_999_999);
            // The stamp changes from run to run and has been checked above, so it is taken out
            // before the exact comparison. What is left must be the fixed fields and nothing else.
            data.Remove("clientDeviceTs");
            Assert.Equal(
                each.Fixed.Select(f => $"{WireOf(each.Kind, f.Key).Key}={f.Value}").Order(StringComparer.Ordinal),
                data.Select(m => $"{m.Key}={(string?)m.Value}").Order(StringComparer.Ordinal)
            );
        }

        for (var seed = 0; seed < Seeds; seed++)
        {
            // Seeding with the loop number makes a run repeatable: the same seed gives the same
            // event, steps and values. Adding, removing or reordering draws changes what the seeds
            // produce.
            var random = new Random(seed);
            var model = events[seed % events.Length];
            var triggered = random.Next(2) == 0;
            // Made as a caller makes it without the flag, or with it.
            var withFlag = model.Class.GetConstructor([typeof(bool)]);
            // A class without the flag is modelled as not triggered. The draw above is made either
            // way, so the values that follow for a seed don't depend on this choice.
            if (withFlag is null || seed % 3 == 0)
                triggered = false;
            var instance = (JTrackEvent)(
                withFlag is not null ? withFlag.Invoke([triggered]) : Activator.CreateInstance(model.Class)!
            );

            // The base fields as the model sees them, the fixed ones first.
            var fields = new Dictionary<string, object?>(
                model.Fixed.Select(each => KeyValuePair.Create(each.Key, (object?)each.Value))
            );
            var autoCollected = false;
            // True while the stamp made with the event should still be there. Social starts false
            // because its stamp comes from the builder, and a write to ClientDeviceTs turns it
            // false for the rest of the run, even when the value written is null.
            var stamped = model.Kind != "Social";
            // The parts of the demographic Channel are written by separate properties but share
            // one field, so they are remembered across steps. The location starts as internal, the
            // text of member 0, because it may never be written.
            string? sourceAppId = null,
                surface = null;
            var location = "internal";
            var steps = new List<string>();

            // One to eight writes, and the same property may come up more than once. The later
            // write must win, and a later null must take an earlier value away again.
            for (var step = random.Next(1, 9); step > 0; step--)
            {
                // Roughly one step in ten sets the flag that all events share. It belongs to the
                // event rather than its data, so it stays out of the expected fields and is
                // compared on its own after building.
                if (random.Next(10) == 0)
                {
                    autoCollected = random.Next(2) == 0;
                    SetOn(instance, "IsAutoCollected", autoCollected);
                    steps.Add($"IsAutoCollected={autoCollected}");
                    continue;
                }
                var property = model.Properties[random.Next(model.Properties.Length)];
                var info = model.Class.GetProperty(property.Name)!;
                // The value is what the setter is given; landed is what the base field should then
                // hold. They differ where the property converts what it is given.
                object? value;
                object? landed;
                // The first letter is enough, since the texts of an enumeration were already
                // attached by Read. Three codes go beyond those listed above Events: X may write
                // two fields, Y is a date, and S, the default case, is one part of a joined field.
                switch (property.Type[0])
                {
                    case 'T':
                        value = landed = Texts[random.Next(Texts.Length)];
                        break;
                    case 'L':
                        value = landed = Longs[random.Next(Longs.Length)];
                        break;
                    case 'D':
                        value = landed = Doubles[random.Next(Doubles.Length)];
                        break;
                    case 'B':
                        value = landed = Flags[random.Next(Flags.Length)];
                        break;
                    case 'A':
                        value = landed = random.Next(3) switch
                        {
                            0 => null,
                            1 => Array.Empty<long>(),
                            _ => new long[] { 1, long.MaxValue, -3 },
                        };
                        break;
                    case 'N':
                        // The number should land as plain decimal text whatever the machine's
                        // culture, so -12 becomes "-12". Null stays null and doesn't turn into an
                        // empty string, which would be sent under rule N.
                        var number = Longs[random.Next(Longs.Length)];
                        value = number;
                        landed = number?.ToString(CultureInfo.InvariantCulture);
                        break;
                    case 'C':
                        // The numbers are turned round: member 1 sends 0, while member 0 and
                        // numbers outside the two members send 1.
                        var success = PickMember(random, 2);
                        value = Enum.ToObject(info.PropertyType, success);
                        landed = success == 1 ? 0L : 1L;
                        break;
                    case 'E':
                        // Enum.ToObject accepts a number with no member, which is how the fallback
                        // to the first text gets tried. Where the table leaves the text open, the
                        // marker lands instead, so the key must be sent but its value isn't
                        // judged.
                        var member = PickMember(random, property.Texts!.Length);
                        value = Enum.ToObject(info.PropertyType, member);
                        landed = TextOf(property.Texts!, member) ?? Unknown;
                        break;
                    case 'X':
                        // The constructor's flag decides where this lands. Triggered, "a" goes to
                        // Kingdom and Phylum is left alone; otherwise it goes to Phylum and
                        // Kingdom is cleared. As this case fills the fields and sets the property
                        // itself, it continues the loop and skips the shared code after the
                        // switch.
                        value = Texts[random.Next(Texts.Length)];
                        if (triggered)
                            fields["Kingdom"] = value;
                        else
                            (fields["Kingdom"], fields["Phylum"]) = (null, value);
                        info.SetValue(instance, value);
                        steps.Add($"{property.Name}={value}");
                        continue;
                    case 'Y':
                        var date = Dates[random.Next(Dates.Length)];
                        value = date;
                        landed = date == default ? null : date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                        break;
                    default:
                        // The three properties that feed Channel arrive here; only the location
                        // has texts. Each write updates its own part, and the whole is then worked
                        // out again.
                        if (property.Texts is { } places)
                        {
                            var place = PickMember(random, places.Length);
                            value = Enum.ToObject(info.PropertyType, place);
                            location = TextOf(places, place)!;
                        }
                        else
                        {
                            value = Texts[random.Next(Texts.Length)];
                            if (property.Name == "SourceAppId")
                                sourceAppId = (string?)value;
                            else
                                surface = (string?)value;
                        }
                        // With "a" and "0" written and the location untouched, this gives
                        // a_0_internal. If either text is null or empty, nothing lands, so
                        // clearing one later must withdraw a Channel that was already complete.
                        landed =
                            string.IsNullOrEmpty(sourceAppId) || string.IsNullOrEmpty(surface)
                                ? null
                                : $"{sourceAppId}_{surface}_{location}";
                        break;
                }
                info.SetValue(instance, value);
                fields[property.Field] = landed;
                if (property.Field == "ClientDeviceTs")
                    stamped = false;
                steps.Add($"{property.Name}={value}");
            }

            // Goes into the failure messages, so a failing run can be found by its seed and read
            // as a list of writes in the order they were made.
            var where = $"seed {seed}, {model.Class.Name}: {string.Join(", ", steps)}";
            var expected = new JsonObject();
            var open = new HashSet<string>();
            foreach (var (field, value) in fields)
            {
                // Several writes to a field have already been folded into its last value, so each
                // key is decided once here.
                var (key, rule) = WireOf(model.Kind, field);
                // Compared by reference, so no text can be mistaken for the marker. The key is set
                // aside, to be checked for presence later.
                if (ReferenceEquals(value, Unknown))
                {
                    open.Add(key);
                    continue;
                }
                // In a game economy event, an empty Action is still sent, as kingdom has rule N,
                // while an empty Subdivision is left out under rule E.
                if (value is null || (rule == 'E' && value is ""))
                    continue;
                // The nullable values were boxed as object, which leaves a plain long, double or
                // bool, so no nullable cases are needed. A new kind of landed value needs a case
                // here, or it throws.
                expected[key] = value switch
                {
                    string text => JsonValue.Create(text),
                    long number => JsonValue.Create(number),
                    double number => JsonValue.Create(number),
                    bool flag => JsonValue.Create(flag),
                    long[] list => new JsonArray([.. list.Select(n => (JsonNode)JsonValue.Create(n))]),
                    _ => throw new InvalidOperationException(where),
                };
            }

            var built = instance.ToTrackEvent();
            // No event at all is accepted only when there is nothing to send: no expected field,
            // no stamp of its own and no open key. A player auth event whose one write is a null
            // ClientDeviceTs is such a run, and there is nothing further to compare.
            Assert.True(built is not null || (expected.Count == 0 && !stamped && open.Count == 0), where);
            if (built is null)
                continue;
            Assert.Equal(
                (model.Name, model.Version, autoCollected),
                (built.EventName, built.EventVersion, built.IsAutoCollected)
            );
            var data = (JsonObject)JsonNode.Parse("{" + built.SerializeData() + "}")!;
            // A stamp that no write gave comes from the clock, so its value can't be predicted and
            // it is dropped if present. A written stamp stays and is compared like other fields.
            if (!expected.ContainsKey("clientDeviceTs"))
                data.Remove("clientDeviceTs");
            // Remove returns false for a missing key, so this both demands that the open key was
            // sent and takes it out, as its value has no expected counterpart.
            foreach (var key in open)
                Assert.True(data.Remove(key), $"{where}: no {key}");
            // The two objects must match in full, so an extra key fails just as a missing or wrong
            // one does.
            Assert.True(
                JsonNode.DeepEquals(Sorted(expected), Sorted(data)),
                $"{where}: sent {data.ToJsonString()}, expected {expected.ToJsonString()}"
            );

            // Built twice, the same.
            var again = instance.ToTrackEvent()!;
            // Building must not use up or alter the event. Without a stamp held by the event,
            // either made with it or written, the two builds may take different times from the
            // clock, so they aren't compared.
            if (stamped || fields.GetValueOrDefault("ClientDeviceTs") is not null)
                Assert.Equal(built.SerializeData(), again.SerializeData());
        }
    }

    /// <summary>
    /// The random runs may miss a member, so here each one is set alone on a fresh instance. A
    /// wrong text is then reported by its class, property and number.
    /// </summary>
    [Fact]
    public void Every_member_of_every_enumeration_goes_out_as_its_text_and_any_other_number_as_the_first()
    {
        foreach (var model in Events.Select(Read))
        {
            // The location part of the demographic Channel is left out because it sends nothing by
            // itself: the other two parts must be set first. The random runs above cover it.
            foreach (var property in model.Properties.Where(each => each.Type[0] is 'E' or 'C'))
            {
                var info = model.Class.GetProperty(property.Name)!;
                // The success type has no texts in the table, so its two members are counted here
                // by hand.
                var count = property.Texts?.Length ?? 2;
                var (key, _) = WireOf(model.Kind, property.Field);
                // Starts one below the first member and ends one past the last: for two members
                // that is -1, 0, 1 and 2, followed by the two limits of int.
                foreach (var member in Enumerable.Range(-1, count + 2).Append(int.MaxValue).Append(int.MinValue))
                {
                    var instance = (JTrackEvent)(
                        model.Class.GetConstructor([typeof(bool)])?.Invoke([false])
                        ?? Activator.CreateInstance(model.Class)!
                    );
                    info.SetValue(instance, Enum.ToObject(info.PropertyType, member));
                    var sent = JsonNode.Parse("{" + instance.ToTrackEvent()!.SerializeData() + "}")![key];
                    var where = $"{model.Class.Name}.{property.Name} = {member}";
                    // Three outcomes: the success number is 0 for member 1 and 1 otherwise, a
                    // listed text must match exactly, and an open one must merely be present.
                    if (property.Texts is null)
                        Assert.True(sent!.GetValue<long>() == (member == 1 ? 0 : 1), where);
                    else if (TextOf(property.Texts, member) is { } text)
                        Assert.True((string?)sent == text, $"{where}: sent {sent}");
                    else
                        Assert.True(sent is not null, where);
                }
            }
        }
    }

    /// <summary>
    /// Stands for a text the tables leave open. It is a bare object told apart by identity, since
    /// null already means that nothing is sent.
    /// </summary>
    private static readonly object Unknown = new();

    /// <summary>
    /// Used for IsAutoCollected, which isn't among a model's properties. The lookup finds inherited
    /// public properties, and a wrong name fails with a null reference.
    /// </summary>
    private static void SetOn(object target, string property, object? value) =>
        target.GetType().GetProperty(property)!.SetValue(target, value);

    /// <summary>
    /// Puts the keys in ordinal order, as the model adds them in the order of its writes. The
    /// values are cloned because a JSON node can have just one parent, and adding it to a second
    /// object would throw.
    /// </summary>
    private static JsonObject Sorted(JsonObject data) =>
        new(
            data.OrderBy(each => each.Key, StringComparer.Ordinal)
                .Select(each => KeyValuePair.Create(each.Key, each.Value?.DeepClone()))
        );
}
