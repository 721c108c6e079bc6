using System.Collections;

namespace Vorla.Core.Util;

public interface IOption : IEnumerable
{
    bool IsEmpty { get; }
}

/// <summary>A value that may be absent. A present value may itself be null.</summary>
public readonly struct Option<T> : IOption, IEnumerable<T>, IEquatable<Option<T>>
{
    private Option(T value) => (IsSet, Value) = (true, value);

    public static Option<T> None => default;
    public static IEqualityComparer<Option<T>> ValueComparer { get; } = new ValueEqualityComparer();

    public bool IsSet { get; }
    public bool IsEmpty => !IsSet;

    /// <summary>The value, or the type's default when absent.</summary>
    public T Value { get; }

    public static Option<T> Some(T value) => new(value);

    /// <summary><see cref="None"/> for null, otherwise <see cref="Some"/>.</summary>
    public static Option<T> Create(T? value) => value is null ? None : Some(value);

    public static bool operator ==(object? left, Option<T> right) => right.Equals(left);

    public static bool operator !=(object? left, Option<T> right) => !right.Equals(left);

    public T? ValueOrDefault() => Value;

    public T ValueOrElse(T fallback) => IsSet ? Value : fallback;

    public Option<TOut> Map<TOut>(Func<T, TOut> mapper) => IsSet ? Option<TOut>.Some(mapper(Value)) : default;

    public Option<TOut> FlatMap<TOut>(Func<T, Option<TOut>> mapper) => IsSet ? mapper(Value) : default;

    /// <summary>The entry that the dictionary holds under this option's value.</summary>
    public Option<TOut> FlatLookup<TOut>(IDictionary<T, TOut>? dictionary) =>
        IsSet && Value is not null && dictionary is not null && dictionary.TryGetValue(Value, out var entry)
            ? Option<TOut>.Some(entry)
            : default;

    public bool Exists(Func<T, bool> predicate) => IsSet && predicate(Value);

    public Option<T> Filter(Func<T, bool> predicate) => Exists(predicate) ? this : None;

    public bool Contains(T expectedValue) => Equals(Some(expectedValue));

    public bool Contains(Func<T, bool> predicate) => Exists(predicate);

    public bool Equals(Option<T> other) =>
        IsSet == other.IsSet && EqualityComparer<T>.Default.Equals(Value, other.Value);

    public override bool Equals(object? obj) => obj is Option<T> other && Equals(other);

    public override int GetHashCode() => Value?.GetHashCode() ?? 0;

    public override string ToString() => IsSet ? StringUtil.FormatInvariant("Some({0})", Value) : "None";

    public IEnumerator<T> GetEnumerator()
    {
        if (IsSet)
            yield return Value;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private sealed class ValueEqualityComparer : IEqualityComparer<Option<T>>
    {
        public bool Equals(Option<T> x, Option<T> y) => x.Equals(y);

        public int GetHashCode(Option<T> obj) => obj.GetHashCode();
    }
}
