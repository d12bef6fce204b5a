using System.Collections.Concurrent;
using System.Reflection;

namespace Antibody.Engine;

/// <summary>The per-frame and contact methods a component type overrides; the scene and the physics world call only those.</summary>
[Flags]
internal enum ComponentHooks : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}

/// <summary>
/// Finds, once per component type, which of <see cref="Component"/>'s per-frame and contact methods the type
/// (or a base between it and <see cref="Component"/>) overrides. Most components override one or two of the
/// six, and a frame with a few thousand active components otherwise spends much of its time calling empty ones.
/// </summary>
internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Known = new();
    private static readonly Type[] NoArguments = Type.EmptyTypes;
    private static readonly Type[] ColliderArgument = { typeof(Collider2D) };

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The hooks <paramref name="type"/> overrides.</summary>
    public static ComponentHooks Of(Type type) => Known.GetOrAdd(type, Find);

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.Update), NoArguments)) hooks |= ComponentHooks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate), NoArguments)) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate), NoArguments)) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(type, nameof(Component.OnTriggerEnter2D), ColliderArgument)) hooks |= ComponentHooks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay2D), ColliderArgument)) hooks |= ComponentHooks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit2D), ColliderArgument)) hooks |= ComponentHooks.TriggerExit;
        return hooks;
    }

    /// <summary>
    /// True when a class from <paramref name="type"/> down to (not including) <see cref="Component"/> overrides the method.
    /// A method that only hides it with <c>new</c> does not count: the scene calls the virtual one.
    /// </summary>
    private static bool Overrides(Type type, string name, Type[] arguments)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, Declared, null, arguments, null);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
