namespace Kelvane.Injection;

/// <summary>Who can see a binding, and how many instances it makes.</summary>
public enum Scope
{
    /// <summary>One instance, made on the first request and visible from every context.</summary>
    Shared,

    /// <summary>A new instance for each request, visible from every context.</summary>
    PerRequest,

    /// <summary>One instance, visible only from the context that bound it.</summary>
    Local,
}
