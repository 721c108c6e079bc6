namespace Kelvane.Injection;

/// <summary>Marks a property or field that an <see cref="InjectionBinder"/> fills by its type.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute;

/// <summary>Marks a parameterless method that runs after each injection of its object.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostConstructAttribute : Attribute;

/// <summary>
/// Subscribes a mediator's method to a signal for as long as the mediator is registered. The method takes the
/// signal's payloads, or nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ListensToAttribute(Type signal) : Attribute
{
    public Type Signal { get; } = signal;
}
