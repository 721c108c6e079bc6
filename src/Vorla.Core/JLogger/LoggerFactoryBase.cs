namespace Vorla.Core.JLogger;

/// <summary>Makes named loggers. Every call makes a new one, so callers keep theirs.</summary>
public abstract class LoggerFactoryBase : IDisposable
{
    public abstract LoggerBase ForName(string name);

    public virtual LoggerBase ForType<T>() => ForType(typeof(T));

    public virtual LoggerBase ForType(Type type) => ForName(type.FullName ?? type.Name);

    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) { }
}

public sealed class LoggerFactoryJLogger(IMessageTemplateProcessor? messageTemplateProcessor = null) : LoggerFactoryBase
{
    public override LoggerBase ForName(string name) =>
        new Logger(name, messageTemplateProcessor ?? MessageTemplateProcessor.Default);
}
