namespace Vorla.Core.EngineUtil;

/// <summary>
/// The way into the device's native plug-ins, by class and method name. A missing class or method is a
/// <see cref="NativeBridgeException"/>. A listener is passed as an ordinary argument, usually a delegate.
/// </summary>
public interface INativeBridge
{
    bool IsPresent(string className);

    /// <summary>Calls a static method, or reads a static field, of a plug-in class.</summary>
    object? CallStatic(string className, string method, params object?[] args);

    /// <summary>Makes an object of a plug-in class. Dispose it to release it.</summary>
    INativeObject Create(string className, params object?[] args);
}

/// <summary>An object on the native side.</summary>
public interface INativeObject : IDisposable
{
    object? Call(string method, params object?[] args);
}

public sealed class NativeBridgeException(string message) : Exception(message);
