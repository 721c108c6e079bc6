namespace Kelvane.Injection;

/// <summary>A component that a context injects and may pair with a mediator.</summary>
public interface IView
{
    /// <summary>The context that injected this view, once one has.</summary>
    Context? Context { get; }
}
