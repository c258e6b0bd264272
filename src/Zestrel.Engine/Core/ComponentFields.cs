using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zestrel.Engine.Core;

/// <summary>The instance fields a component class and its bases declare below the engine's own base classes.</summary>
internal static class ComponentFields
{
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every class between a component class and Component is a component class too, which keeps its fields.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class between a component class and Component is a component class too, which keeps its fields.")]
    public static List<FieldInfo> Of([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        var fields = new List<FieldInfo>();
        // Private fields of a base class are only visible on the base itself.
        for (Type? t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields;
    }
}
