using System.Collections.Concurrent;
using System.Reflection;

namespace Quickchange.Engine.Core;

/// <summary>Finds the <see cref="RequiredAttribute"/> fields left unset (null, or a destroyed component) in an object tree.</summary>
public static class RequiredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>One line per unset field: "GameManager._loadingCar on 'Canvas'". Inactive objects count too.</summary>
    public static List<string> Unset(SceneObject root)
    {
        var unset = new List<string>();
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            foreach (var field in FieldsOf(component.GetType()))
            {
                var value = field.GetValue(component);
                if (value == null || value is Component { IsDestroyed: true })
                    unset.Add($"{component.GetType().Name}.{field.Name} on '{component.Name}'");
            }
        }
        return unset;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsDefined(typeof(RequiredAttribute), inherit: false)));
        return fields.ToArray();
    });
}
