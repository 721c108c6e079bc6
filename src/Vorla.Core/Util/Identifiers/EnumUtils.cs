namespace Vorla.Core.Util;

public static class EnumUtils
{
    /// <summary>The members that are set in a flags value, in ascending order.</summary>
    /// <param name="includeZero">Also list the member whose number is 0.</param>
    /// <param name="includeUnions">Also list members that combine several flags.</param>
    public static IEnumerable<T> GetFlags<T>(T value, bool includeZero = false, bool includeUnions = false)
        where T : struct, Enum
    {
        var bits = ConvertInvariant.ToUInt64(value);
        foreach (var member in includeUnions ? Enum.GetValues<T>() : GetFlagsIndividual<T>())
        {
            var mask = ConvertInvariant.ToUInt64(member);
            if ((mask & ~bits) == 0 && (mask != 0 || includeZero))
                yield return member;
        }
    }

    private static IEnumerable<T> GetFlagsIndividual<T>()
        where T : struct, Enum =>
        Enum.GetValues<T>().Where(member => ulong.PopCount(ConvertInvariant.ToUInt64(member)) <= 1);
}
