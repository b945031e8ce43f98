using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Fireteam.Platform.Scene;

/// <summary>
/// Puts a reused component's own fields back to a snapshot taken when its template's build
/// finished, with one compiled copy per component type. Values and references are copied back
/// (a reference into the instance's own tree or to a shared asset is right as it stands). Lists
/// and arrays the component made itself (in its field initialisers or constructor) get their
/// contents back too; one the build handed in is shared, and only the reference comes back. A
/// type holding any other collection cannot be restored, and its templates are built fresh.
/// </summary>
internal sealed class ComponentReset
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ComponentReset> Cache = new();

    private readonly Action<Component, Component, object?[]>? restore;
    private readonly FieldInfo[] collections;

    private ComponentReset(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            foreach (FieldInfo f in t.GetFields(Declared))
                if (!f.IsDefined(typeof(EngineStateAttribute))) fields.Add(f);
        Unsupported = fields.Find(static f => !Restorable(f.FieldType)) is { } bad
            ? $"{type.Name}.{bad.Name} is a {bad.FieldType.Name}, which a reused instance cannot get back"
            : null;
        collections = fields.FindAll(static f => IsList(f.FieldType) || f.FieldType.IsArray).ToArray();
        if (Unsupported == null) restore = Compile(type, fields);
    }

    /// <summary>Why components of this type cannot be reused; null when they can.</summary>
    public string? Unsupported { get; }

    public static ComponentReset For(Type type) => Cache.GetOrAdd(type, static t => new ComponentReset(t));

    /// <summary>The lists and arrays a component holds now; taken as it is made, they tell which
    /// are its own.</summary>
    public object?[] Collections(Component c)
    {
        var found = new object?[collections.Length];
        for (int i = 0; i < collections.Length; i++) found[i] = collections[i].GetValue(c);
        return found;
    }

    /// <summary>Copies of the contents of the component's own lists and arrays (those still in
    /// <paramref name="own"/>), for <see cref="Restore"/>; null for the rest.</summary>
    public object?[] SnapshotCollections(Component c, object?[]? own)
    {
        var copies = new object?[collections.Length];
        for (int i = 0; i < collections.Length; i++)
        {
            object? value = collections[i].GetValue(c);
            if (value == null || own == null || !ReferenceEquals(value, own[i])) continue;
            copies[i] = value is Array a ? a.Clone() : Activator.CreateInstance(value.GetType(), value);
        }
        return copies;
    }

    /// <summary>Writes <paramref name="pristine"/>'s fields into <paramref name="live"/>.</summary>
    public void Restore(Component pristine, Component live, object?[] collectionCopies) =>
        restore!(pristine, live, collectionCopies);

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool Restorable(Type t) =>
        t.IsValueType || t == typeof(string) || t.IsArray || IsList(t) || typeof(Delegate).IsAssignableFrom(t)
        || !typeof(IEnumerable).IsAssignableFrom(t);

    private static Action<Component, Component, object?[]> Compile(Type type, List<FieldInfo> fields)
    {
        ParameterExpression pristine = Expression.Parameter(typeof(Component), "pristine");
        ParameterExpression live = Expression.Parameter(typeof(Component), "live");
        ParameterExpression copies = Expression.Parameter(typeof(object?[]), "copies");
        Expression from = Expression.Convert(pristine, type);
        Expression to = Expression.Convert(live, type);
        var steps = new List<Expression>();
        int collection = 0;
        foreach (FieldInfo f in fields)
        {
            // A read-only field cannot have changed its value, only its contents.
            if (!f.IsInitOnly) steps.Add(Expression.Assign(Expression.Field(to, f), Expression.Field(from, f)));
            if (!IsList(f.FieldType) && !f.FieldType.IsArray) continue;
            MethodInfo refill = IsList(f.FieldType)
                ? typeof(ComponentReset).GetMethod(nameof(RefillList), BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(f.FieldType.GetGenericArguments()[0])
                : typeof(ComponentReset).GetMethod(nameof(RefillArray), BindingFlags.Static | BindingFlags.NonPublic)!;
            Expression copy = Expression.Convert(Expression.ArrayIndex(copies, Expression.Constant(collection++)), refill.GetParameters()[1].ParameterType);
            steps.Add(Expression.Call(refill, Expression.Field(to, f), copy));
        }
        if (steps.Count == 0) steps.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component, object?[]>>(Expression.Block(steps), pristine, live, copies).Compile();
    }

    private static void RefillList<T>(List<T>? target, List<T>? contents)
    {
        if (target == null || contents == null || ReferenceEquals(target, contents)) return;
        target.Clear();
        target.AddRange(contents);
    }

    private static void RefillArray(Array? target, Array? contents)
    {
        if (target == null || contents == null || target.Length != contents.Length) return;
        Array.Copy(contents, target, contents.Length);
    }
}
