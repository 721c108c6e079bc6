using System.Reflection;

namespace Vorla.Core.Util;

/// <summary>Reflection properties as functions, for code that must also build against older runtimes.</summary>
public static class ReflectionExtensions
{
    public static Type? GetBaseType(this Type type) => type.BaseType;

    public static bool IsEnum(this Type type) => type.IsEnum;

    public static bool IsGenericType(this Type type) => type.IsGenericType;

    public static MemberTypes GetMemberType(this MemberInfo member) => member.MemberType;

    public static Assembly GetAssembly(this Type type) => type.Assembly;
}
