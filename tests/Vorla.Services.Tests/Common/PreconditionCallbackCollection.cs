namespace Vorla.Services.Tests;

// Alone: the callback that these tests listen through is the whole process's, and other tests fail checks on purpose.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PreconditionCallbackCollection
{
    public const string Name = "Precondition callback";
}
