namespace Kelvane.Engine;

/// <summary>
/// State that belongs to one stage and is stepped with it, after updates and routines. Made on first use by
/// <see cref="Stage.System{T}"/>, and disposed with the stage when it is disposable.
/// </summary>
public interface IStageSystem
{
    void Step();
}
