using System.Collections.Concurrent;

namespace Vorla.Core.EngineUtil;

/// <summary>A native bridge whose plug-ins are stand-ins, registered by class name by the platform layer or a test.</summary>
public sealed class NativeBridge : INativeBridge
{
    private readonly ConcurrentDictionary<string, NativePlugin> plugins = new();

    /// <summary>The bridge of the process, which the libraries use unless they are handed another.</summary>
    public static NativeBridge Default { get; } = new();

    /// <summary>Installs a plug-in in place of any earlier one of that name.</summary>
    public NativeBridge Register(string className, NativePlugin plugin)
    {
        plugins[className] = plugin;
        return this;
    }

    public bool Unregister(string className) => plugins.TryRemove(className, out _);

    public void Clear() => plugins.Clear();

    public bool IsPresent(string className) => plugins.ContainsKey(className);

    public object? CallStatic(string className, string method, params object?[] args) =>
        Find(className).Call(method, args);

    public INativeObject Create(string className, params object?[] args) => Find(className).Create(args);

    private NativePlugin Find(string className) =>
        plugins.GetValueOrDefault(className)
        ?? throw new NativeBridgeException($"No native plug-in is named {className}.");
}
