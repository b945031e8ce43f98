using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Fireteam.Platform.Scene;

/// <summary>
/// Calls a component's operation by name, as scheduled calls and animation events do. Each
/// (type, name) is looked up once and compiled to a delegate; later calls cost a dictionary read.
/// </summary>
public static class Operations
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> NoArgument = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<object, object?>?> OneArgument = new();

    /// <summary>The operation <paramref name="name"/> of <paramref name="type"/> that takes no
    /// argument, or null when there is none.</summary>
    public static Action<object>? Find(Type type, string name) =>
        NoArgument.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    /// <summary>The one-argument operation <paramref name="name"/>; the argument is converted to
    /// the parameter's type (real, whole number, string or object). Null when there is none.</summary>
    public static Action<object, object?>? FindWithArgument(Type type, string name) =>
        OneArgument.GetOrAdd((type, name), static key => CompileWithArgument(key.Item1, key.Item2));

    private static MethodInfo? Method(Type type, string name, int parameters)
    {
        for (Type? t = type; t != null; t = t.BaseType)
            foreach (MethodInfo m in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition)
                    return m;
        return null;
    }

    private static Action<object>? Compile(Type type, string name)
    {
        MethodInfo? m = Method(type, name, 0);
        if (m == null) return null;
        ParameterExpression target = Expression.Parameter(typeof(object));
        Expression call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m);
        return Expression.Lambda<Action<object>>(call, target).Compile();
    }

    private static Action<object, object?>? CompileWithArgument(Type type, string name)
    {
        MethodInfo? m = Method(type, name, 1);
        if (m == null) return null;
        Type parameter = m.GetParameters()[0].ParameterType;
        ParameterExpression target = Expression.Parameter(typeof(object));
        ParameterExpression argument = Expression.Parameter(typeof(object));
        Expression converted = Expression.Call(
            typeof(Operations).GetMethod(nameof(ConvertArgument), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(parameter), argument);
        Expression call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, converted);
        return Expression.Lambda<Action<object, object?>>(call, target, argument).Compile();
    }

    private static T ConvertArgument<T>(object? value)
    {
        if (value is T t) return t;
        if (value == null) return default!;
        return (T)System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }
}
