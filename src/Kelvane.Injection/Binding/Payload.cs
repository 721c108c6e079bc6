namespace Kelvane.Injection;

/// <summary>A value offered to one injection only, ahead of the bindings: a signal's argument or a mediator's view.</summary>
public readonly record struct Payload(Type Type, object? Value)
{
    public static Payload Of<T>(T value) => new(typeof(T), value);
}
