namespace Vorla.Core;

public sealed partial class Fyx
{
    /// <summary>A package of services. It names the packages that it needs as type arguments: <c>Dependency&lt;A, B&gt;</c>.</summary>
    public abstract class Dependency
    {
        /// <summary>The packages to register before this one, in order.</summary>
        public virtual IReadOnlyCollection<Type> Dependencies
        {
            get
            {
                var variant = GetType();
                while (variant.DeclaringType != typeof(Fyx))
                    variant = variant.BaseType!;
                return variant.GenericTypeArguments;
            }
        }

        public abstract void Init(Builder builder);
    }

    public abstract class Dependency<T1> : Dependency;

    public abstract class Dependency<T1, T2> : Dependency;

    public abstract class Dependency<T1, T2, T3> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15> : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15, T16>
        : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15, T16, T17>
        : Dependency;

    public abstract class Dependency<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15, T16, T17, T18>
        : Dependency;

    public abstract class Dependency<
        T1,
        T2,
        T3,
        T4,
        T5,
        T6,
        T7,
        T8,
        T9,
        T10,
        T11,
        T12,
        T13,
        T14,
        T15,
        T16,
        T17,
        T18,
        T19
    > : Dependency;

    /// <summary>Declares that when one package is registered, another must be too. Only the class names are compared.</summary>
    [AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
    public sealed class DependencyUnionExpectedAttribute : Attribute
    {
        public DependencyUnionExpectedAttribute(
            string ifPresentDependencyClassFullName,
            string thenRequiredDependencyClassFullName,
            bool required
        )
        {
            (IfPresentPackageName, IfPresentDependencyClassName) = Split(ifPresentDependencyClassFullName);
            (ThenRequiredPackageName, ThenRequiredDependencyClassName) = Split(thenRequiredDependencyClassFullName);
            IsRequired = required;
        }

        public string IfPresentDependencyClassName { get; }
        public string IfPresentPackageName { get; }
        public string ThenRequiredDependencyClassName { get; }
        public string ThenRequiredPackageName { get; }
        public bool IsRequired { get; }

        private static (string Package, string Class) Split(string fullName)
        {
            var dot = fullName.LastIndexOf('.');
            return (fullName[..dot], fullName[(dot + 1)..]);
        }
    }
}
