namespace TrellLibrary.Pooling;

public interface IPoolable
{
    /// <summary>Resets the item for its next use.</summary>
    void Restore();
}

public delegate T ObjectGenerator<out T>();

/// <summary>A bounded store of reusable items.</summary>
public interface IPool<T>
    where T : class, IPoolable
{
    /// <summary>An item, or null when the pool is full and may not expand.</summary>
    T? GetInstance();

    void ReturnInstance(T value);

    /// <param name="contains">False when the pool was not tracking the item, which is then left alone.</param>
    void ReturnInstance(T value, out bool contains);

    /// <summary>Forgets every item, those handed out too.</summary>
    void Clean();
}
