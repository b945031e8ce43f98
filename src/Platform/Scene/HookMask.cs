/*
 * Finds by reflection which per-frame hooks a behaviour type overrides and caches the answer per
 * type, so that Lifecycle can put each behaviour only in the update, late-update and GUI lists it
 * needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fireteam.Platform.Scene;

[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Gui = 4,
}

/// <summary>Which per-frame hooks a behaviour type overrides: the engine only calls those.</summary>
internal static class HookMask
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        Hooks h = Hooks.None;
        if (Overrides(t, "OnUpdate")) h |= Hooks.Update;
        if (Overrides(t, "OnLateUpdate")) h |= Hooks.LateUpdate;
        if (Overrides(t, "OnGui")) h |= Hooks.Gui;
        return h;
    });

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class between counts too; a method that merely hides the
        // hook with "new" does not, since its base definition is not Behaviour's.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
