namespace Kelvane.Injection;

/// <summary>A mistake in the wiring: a key that is unbound or bound twice, or a listener of the wrong shape.</summary>
public sealed class InjectionException(string message) : InvalidOperationException(message);
