namespace Vorla.Core.JLogger;

/// <summary>Writes each message to standard output.</summary>
public class ConsoleAppender : AppenderBase
{
    public override void WriteMessage(
        LogLevel level,
        string name,
        string message,
        Exception? exception,
        string? stackTrace,
        DateTime timeOccurred
    )
    {
        var line = FormattableString.Invariant(
            $"{timeOccurred:yyyy-MM-dd HH:mm:sszzz} [{name}] {level.Indicator()}: {message}"
        );
        if (exception is not null)
            line += $"\n  Exception: {exception.GetType().FullName}: {exception.Message}\n{exception.StackTrace}";
        Console.WriteLine(line);
    }
}
