namespace Vorla.Core.Util;

/// <summary>An ordered list of pairs whose keys may repeat.</summary>
public class KeyValueList<TKey, TValue> : List<KeyValuePair<TKey, TValue>>
{
    public void Add(TKey key, TValue value) => Add(KeyValuePair.Create(key, value));
}
