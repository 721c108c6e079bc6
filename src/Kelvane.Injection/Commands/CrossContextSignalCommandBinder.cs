namespace Kelvane.Injection;

/// <summary>The usual command binder: binding a signal makes it one shared object for all contexts.</summary>
public sealed class CrossContextSignalCommandBinder : SignalCommandBinder
{
    protected override Scope SignalScope => Scope.Shared;
}
