using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kelvane.Game.App;

/// <summary>
/// Takes the null entries out of every list of a record read from the server, however deep. A null in a list of
/// players, friends or cards stands for nothing the game could show, and kept, it would fail every later walk of the
/// list that it was copied into, long after the message that brought it.
/// </summary>
internal static class NullEntries
{
    // Records are trees a few levels deep; the bound only keeps a freak record from running away with the thread.
    private const int DeepestRecord = 16;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fields = new();

    public static void Drop(object record) => Visit(record, 0);

    private static void Visit(object record, int depth)
    {
        if (depth > DeepestRecord)
            return;
        foreach (var field in fields.GetOrAdd(record.GetType(), Members))
        {
            switch (field.GetValue(record))
            {
                case Array array:
                    if (Array.IndexOf(array, null) >= 0)
                        field.SetValue(record, Without(array));
                    VisitAll((Array)field.GetValue(record)!, depth);
                    break;
                case IList list:
                    Compact(list);
                    VisitAll(list, depth);
                    break;
                case string:
                    break;
                case IEnumerable:
                    break;
                case { } nested:
                    Visit(nested, depth + 1);
                    break;
            }
        }
    }

    private static void VisitAll(IEnumerable entries, int depth)
    {
        foreach (var entry in entries)
            if (entry is not null && !IsPlainValue(entry.GetType()))
                Visit(entry, depth + 1);
    }

    /// <summary>
    /// Moves the entries up over the nulls in one pass and cuts the tail: removing each null where it lies would shift the
    /// rest of the list every time, and a long list strewn with nulls would hold the reading thread for minutes.
    /// </summary>
    private static void Compact(IList list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } entry)
                list[kept++] = entry;
        for (var last = list.Count - 1; last >= kept; last--)
            list.RemoveAt(last);
    }

    private static Array Without(Array array)
    {
        var kept = array.Cast<object?>().Where(entry => entry is not null).ToArray();
        var result = Array.CreateInstance(array.GetType().GetElementType()!, kept.Length);
        Array.Copy(kept, result, kept.Length);
        return result;
    }

    private static bool IsPlainValue(Type type) => type.IsValueType || type == typeof(string);

    /// <summary>The members that can hold a list or a nested record: those of a reference type.</summary>
    private static FieldInfo[] Members(Type type) =>
        [.. type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(field => !field.FieldType.IsValueType)];
}
