using Body = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorla.Services.Messaging;

/// <summary>Names one of the service's templates, and what to fill it with.</summary>
public class BasicNotificationParameters
{
    private protected BasicNotificationParameters(Builder builder) =>
        (TemplateId, TemplateParameters, Locale) = (builder.TemplateId, builder.TemplateParameters, builder.Locale);

    public int TemplateId { get; }
    public Body? TemplateParameters { get; }
    public string? Locale { get; }

    public virtual Body ToDictionary(Pid? recipient = null) =>
        new Body { ["template_id"] = TemplateId }
            .With("params", TemplateParameters)
            .With("locale", Locale)
            .With("jid", recipient?.ToString());

    public class Builder(int templateId)
    {
        public int TemplateId { get; set; } = templateId;
        public Body? TemplateParameters { get; set; }
        public string? Locale { get; set; }

        public virtual BasicNotificationParameters Build() => new(this);
    }
}
