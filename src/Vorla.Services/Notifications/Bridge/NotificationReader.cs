using Payload = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Notifications;

/// <summary>Reads the plug-in's form of a notification.</summary>
internal static class NotificationReader
{
    /// <summary>Null unless title and text are both text. A missing required key, or an action that is no number, throws.</summary>
    public static NotificationData? NotificationDataFromDictionary(Payload? payload)
    {
        if (payload is not { Count: > 0 } || (payload["title"], payload["text"]) is not (string title, string text))
            return null;

        var userData = payload
            .GetDictionaryOrDefault("userdata")
            .Where(each => each.Value is string)
            .ToDictionary(each => each.Key, each => (string)each.Value!);
        var badge = int.TryParse(Text("badge"), CultureInfo.InvariantCulture, out var number) ? number : 0;
        var buttons = payload.GetListOrDefault<Payload>("cta-btns").ConvertAll(Button);
        return new NotificationData.Builder(
            title,
            text,
            id: 0,
            userData,
            profile: "",
            badge,
            Text("media"),
            Text("icon")
        )
        {
            ClickAction = GetClickAction(payload.GetValueOrDefault("action")),
            ClickURL = Text("action-url"),
            CTAButtons = buttons,
            ClickedButton = payload.GetValueOrDefault("ctaId") is { } place
                ? buttons.ElementAtOrDefault(ConvertInvariant.ToInt32(place))
                : null,
        }.Build();

        string? Text(string key) => payload.GetValueOrDefault(key) as string;
    }

    private static NotificationCTAButton Button(Payload button) =>
        new(button["name"] as string, GetClickAction(button["action"]), button["url"] as string);

    private static ClickActionType GetClickAction(object? action) =>
        (ClickActionType)ConvertInvariant.ToInt32(action) is var type && Enum.IsDefined(type)
            ? type
            : ClickActionType.ACTION_LAUNCH;
}
