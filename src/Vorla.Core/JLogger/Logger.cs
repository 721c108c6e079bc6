namespace Vorla.Core.JLogger;

/// <summary>The factory's logger. No level is ever routed to an appender, so it stays silent.</summary>
public sealed class Logger : LoggerBase
{
    internal Logger(string name, IMessageTemplateProcessor messageTemplateProcessor)
    {
        Name = name;
        MessageTemplateProcessor = messageTemplateProcessor;
    }

    public string Name { get; }
    public IMessageTemplateProcessor MessageTemplateProcessor { get; }

    /// <summary>Flushes every registered appender.</summary>
    public static void ProcessLoggedMessages()
    {
        List<IAppender> appenders = [];
        Config.CompileAppenders(appenders);
        foreach (var appender in appenders.OfType<AppenderBase>())
            appender.ProcessLoggedMessages();
    }

    public override bool IsEnabled(LogLevel level) => false;

    public override void Log(LogLevel level, Exception? exception, string? message, params object?[] substitutions) { }
}
