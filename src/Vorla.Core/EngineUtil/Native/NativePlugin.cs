namespace Vorla.Core.EngineUtil;

/// <summary>
/// A stand-in for a native class or object: a table of methods by name.
/// <code>new NativePlugin().On("getId", _ => "42").On("show", args => Show((string)args[0]!))</code>
/// </summary>
public class NativePlugin : INativeObject
{
    private readonly Dictionary<string, Func<object?[], object?>> methods = [];
    private Func<object?[], INativeObject>? constructor;
    private Action? release;

    public NativePlugin On(string method, Func<object?[], object?> answer)
    {
        methods[method] = answer;
        return this;
    }

    /// <summary>Adds a method that answers nothing.</summary>
    public NativePlugin On(string method, Action<object?[]> action) =>
        On(
            method,
            args =>
            {
                action(args);
                return null;
            }
        );

    /// <summary>Says how objects of this class are made. Without it, the plug-in itself serves as every object.</summary>
    public NativePlugin OnCreate(Func<object?[], INativeObject> create)
    {
        constructor = create;
        return this;
    }

    /// <summary>Says what happens when a caller releases this object.</summary>
    public NativePlugin OnRelease(Action action)
    {
        release = action;
        return this;
    }

    public virtual object? Call(string method, params object?[] args) =>
        methods.TryGetValue(method, out var answer)
            ? answer(args)
            : throw new NativeBridgeException($"The native plug-in has no method {method}.");

    public virtual INativeObject Create(params object?[] args) => constructor?.Invoke(args) ?? this;

    public virtual void Dispose() => release?.Invoke();
}
