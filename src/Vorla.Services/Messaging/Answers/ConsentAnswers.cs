using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

/// <summary>Reads the answers about e-mail consent. What is missing is named in a <see cref="FormatException"/>.</summary>
internal static class ConsentAnswers
{
    public static ShowOptInConsentResult Prompt(Body answer)
    {
        var data = Data(answer);
        return new(
            data.GetNullableBool("ask_consent") ?? throw new FormatException("unable to get ask_consent"),
            data.GetValueOrDefault("reason") as string ?? throw new FormatException("unable to get reason"),
            data.GetBool("ask_double_consent")
        );
    }

    public static GetConsentBackoffResult Backoff(Body answer) =>
        new(answer.GetNullableInt("data") ?? throw new FormatException("unable to parse data"));

    public static OptInStatusResult OptIn(Body answer, string appId)
    {
        if (IsOptedOutEverywhere(answer))
            return new(false);

        foreach (var app in Data(answer).GetListOrDefault<Body>("apps"))
        {
            if ((app.GetString("app_id") ?? throw new FormatException("unable to parse  in apps")) == appId)
                return new(!IsOptedOut(app, $"unable to parse opt_out inside app_id : {appId}"));
        }
        throw new FormatException($"Didn't find app_id : {appId} in the response.");
    }

    public static OptInStatusV2Result OptInV2(Body answer, string appId)
    {
        if (IsOptedOutEverywhere(answer))
            return new(false, null);

        var app = Data(answer).GetDictionaryOrDefault("apps").GetDictionaryOrDefault(appId);
        return new(
            !IsOptedOut(app, "unable to parse appOptOut"),
            app.GetDictionary("categories") is { } categories
                ? new(categories.GetNullableInt("marketing"), categories.GetNullableInt("vip"))
                : null
        );
    }

    public static GetEmailPopupDetailsResult Popup(Body answer)
    {
        var data = Data(answer);
        return new(
            data.GetDictionary("content") is { } content
                ? new(content.GetString("body"), Buttons(content), content.GetString("title"))
                : null,
            data.GetString("details"),
            data.GetString("stage")
        );
    }

    public static GetEmailConsentPopupDetailsResult ConsentPopup(Body answer)
    {
        var show = Data(answer).GetBool("show_popup");
        return new(
            show,
            show && Data(answer).GetDictionary("content") is { } content
                ? new(
                    content.GetString("body"),
                    Buttons(content),
                    content.GetString("title"),
                    content.GetString("disclaimer"),
                    content.GetString("privacy_link")
                )
                : null
        );
    }

    private static Body Data(Body answer) => answer.GetDictionaryOrDefault("data");

    private static bool IsOptedOutEverywhere(Body answer) =>
        IsOptedOut(Data(answer).GetDictionaryOrDefault("global"), "unable to parse opt_out inside global");

    private static bool IsOptedOut(Body choice, string complaint) =>
        (choice.GetNullableInt("opt_out") ?? throw new FormatException(complaint)) == 1;

    private static List<PopupButton> Buttons(Body content) =>
        [
            .. from button in content.GetListOrDefault<Body>("buttons")
            let name = button.GetString("name")
            let type = button.GetString("type")
            where name is not null && type is not null
            select new PopupButton(name, type),
        ];
}
